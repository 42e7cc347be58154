using Vemra.Engine;

namespace Vemra.Game.Tests.Level;

/// <summary>The three ways a player holds the use button: the E key, the gamepad's A, a finger on the on-screen button.</summary>
public enum UseInput { Key, Pad, Touch }

/// <summary>Holding the use button in the house through the input the window feeds.</summary>
static class UseInputExtensions
{
    public const string Button = "/LevelUi/GameControllPanel/interaction";
    const int Finger = 7;

    /// <summary>Holds the use button through <paramref name="how"/> until the condition holds, then lets go.</summary>
    public static void HoldUntil(this ChainFixture c, UseInput how, Func<bool> done, float limitSeconds, string what)
    {
        Press(c, how, true);
        try { c.H.When(done, limitSeconds, what); }
        finally { Press(c, how, false); }
    }

    /// <summary>Holds the use button through <paramref name="how"/> for a time of the scene's clock, then lets go.</summary>
    public static void HoldFor(this ChainFixture c, UseInput how, float seconds)
    {
        Press(c, how, true);
        float end = c.H.Runtime.Clock.Time + seconds;
        while (c.H.Runtime.Clock.Time < end) c.H.Frames(1);
        Press(c, how, false);
    }

    static void Press(ChainFixture c, UseInput how, bool down)
    {
        var input = c.H.Runtime.Input;
        switch (how)
        {
            case UseInput.Key: input.SetKey(Key.E, down); break;
            case UseInput.Pad: input.SetPadButton(PadButton.South, down); break;
            case UseInput.Touch:
                var at = c.H.Scene.FindPath(Button)!.GetComponent<UiRect>()!.ScreenRect.Center;
                input.SetTouches(new[] { new Touch { FingerId = Finger, Position = at, Phase = down ? TouchPhase.Began : TouchPhase.Ended } });
                break;
        }
        c.H.Frames(1);
        if (down)
        {
            // A finger that stays on the button reports itself still there from now on.
            if (how == UseInput.Touch)
            {
                var t = input.GetTouch(0);
                t.Phase = TouchPhase.Stationary;
                input.SetTouches(new[] { t });
            }
            return;
        }
        input.ClearTouches();
        c.H.Frames(1);
    }
}
