using System.Numerics;
using Vemra.Engine;
using Vemra.Game.Tests.EnemyAi;

namespace Vemra.Game.Tests.Level;

/// <summary>The shipped house with the enemy standing still far off, and a player who looks at things and uses them.</summary>
sealed class ChainFixture
{
    public HouseFixture H { get; }
    public Inventory Inventory => H.Player.GetComponent<Inventory>()!;

    /// <summary>Saves, when a test makes one, go to <paramref name="dataDirectory"/>.</summary>
    public ChainFixture(string? dataDirectory = null)
    {
        H = new HouseFixture(dataDirectory: dataDirectory);
        H.Enemy.Enabled = false;
        H.Agent.Enabled = false;
        H.PutEnemy(new Vector3(11, 4, -20)); // the shut keypad room upstairs
    }

    public SceneObject Object(string path) => H.Scene.FindPath(path)!;

    /// <summary>Stands the player at a point on the floor and turns the view onto a point with the mouse.</summary>
    public void StandAndLook(Vector3 feet, Vector3 at)
    {
        var flat = new Vector2(at.X - feet.X, at.Z - feet.Z);
        H.PutPlayer(feet, MathF.Atan2(flat.X, flat.Y) * MathX.Rad2Deg);
        H.Frames(1);
        AimAt(at);
    }

    /// <summary>Turns the view onto a point by moving the captured mouse, a little each frame, as a hand would.</summary>
    public void AimAt(Vector3 at, float toleranceDegrees = 0.3f)
    {
        var input = H.Runtime.Input;
        input.MouseCaptured = true;
        var controls = H.Scene.FindFirst<DesktopControls>()!;
        // The controls hand the motion to the player's look on one frame and the player turns on the next.
        for (int tries = 0; tries < 60; tries++)
        {
            var (yaw, pitch) = AimError(at);
            if (MathF.Abs(yaw) < toleranceDegrees && MathF.Abs(pitch) < toleranceDegrees) break;
            float degreesPerPixel = controls.mouseLookScale * PlayerController.LookGain * H.Player.mouseSensetivity;
            input.MouseDelta = new Vector2(yaw, pitch) / degreesPerPixel;
            H.Frames(1);
            input.MouseDelta = Vector2.Zero;
            H.Frames(1);
        }
    }

    // How far right and up the view must still turn to look at the point, in degrees.
    (float yaw, float pitch) AimError(Vector3 at)
    {
        // The camera itself, not its pivot: the idle and walking clips bob it a little off the pivot.
        var cam = H.Scene.MainCamera!.Transform;
        return MathX.TurnBetween(cam.Forward, at - cam.Position);
    }

    /// <summary>Taps the use key (E), as the keyboard does.</summary>
    public void PressInteract() => UiInput.Press(H.Runtime, Key.E);

    /// <summary>Looks at a pick-up from a step away and takes it into the hand.</summary>
    public void Take(string path, Vector3 feet)
    {
        StandAndLook(feet, Object(path).Transform.Position);
        PressInteract();
    }

    /// <summary>Puts a catalogue item straight into the hand, for a step whose earlier step the house cannot give yet.</summary>
    public SceneObject Hold(string name, int id)
    {
        var o = new SceneFileSource(ContentLocator.Find()).Instantiate(H.Scene, "Item");
        o.Name = name;
        o.GetComponent<Item>()!.itemID = id;
        H.Frames(1);
        Inventory.AddItem(id, o);
        H.Frames(1);
        return o;
    }

    /// <summary>Holds the use key (E) down until the condition holds, then lets go.</summary>
    public void HoldUseButtonUntil(Func<bool> done, float limitSeconds, string what)
    {
        var input = H.Runtime.Input;
        input.SetKey(Key.E, true);
        try { H.When(done, limitSeconds, what); }
        finally
        {
            input.SetKey(Key.E, false);
            H.Frames(1);
        }
    }
}
