using Vemra.Engine;

namespace Vemra.Game.Tests;

/// <summary>What a player's hand does to the shipped scenes: a mouse click on an interface element, a key or pad button tap.</summary>
static class UiInput
{
    /// <summary>Presses the mouse over the middle of the element at <paramref name="path"/> for one frame and lets go.</summary>
    public static void Click(Runtime runtime, string path)
    {
        var rect = runtime.ActiveScene!.FindPath(path)!.GetComponent<UiRect>()!;
        runtime.Input.MousePosition = rect.ScreenRect.Center;
        runtime.Input.SetMouseButton(0, true);
        runtime.Frames(1);
        runtime.Input.SetMouseButton(0, false);
        runtime.Frames(1);
    }

    /// <summary>Presses the mouse at a fraction of the way across the element (a slider's track) for one frame and lets go.</summary>
    public static void ClickAcross(Runtime runtime, string path, float across)
    {
        var r = runtime.ActiveScene!.FindPath(path)!.GetComponent<UiRect>()!.ScreenRect;
        runtime.Input.MousePosition = new System.Numerics.Vector2(r.x + r.width * across, r.y + r.height / 2f);
        runtime.Input.SetMouseButton(0, true);
        runtime.Frames(1);
        runtime.Input.SetMouseButton(0, false);
        runtime.Frames(1);
    }

    /// <summary>Holds a key for one frame and lets go.</summary>
    public static void Press(Runtime runtime, Key key)
    {
        runtime.Input.SetKey(key, true);
        runtime.Frames(1);
        runtime.Input.SetKey(key, false);
        runtime.Frames(1);
    }

    /// <summary>Holds a gamepad button for one frame and lets go.</summary>
    public static void PadTap(Runtime runtime, PadButton button)
    {
        runtime.Input.SetPadButton(button, true);
        runtime.Frames(1);
        runtime.Input.SetPadButton(button, false);
        runtime.Frames(1);
    }
}
