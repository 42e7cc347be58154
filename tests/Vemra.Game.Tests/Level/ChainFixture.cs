using System.Numerics;
using Vemra.Engine;
using Vemra.Game.Tests.EnemyAi;

namespace Vemra.Game.Tests.Level;

/// <summary>The shipped house with the enemy standing still far off, and a player who looks at things and uses them.</summary>
sealed class ChainFixture
{
    public HouseFixture H { get; } = new();
    public Inventory Inventory => H.Player.GetComponent<Inventory>()!;

    public ChainFixture()
    {
        H.Enemy.Enabled = false;
        H.Agent.Enabled = false;
        H.PutEnemy(new Vector3(11, 4, -20)); // the shut keypad room upstairs
    }

    public SceneObject Object(string path) => H.Scene.FindPath(path)!;

    /// <summary>Stands the player at a point on the floor and turns the view onto a point.</summary>
    public void StandAndLook(Vector3 feet, Vector3 at)
    {
        var flat = new Vector2(at.X - feet.X, at.Z - feet.Z);
        float heading = MathF.Atan2(flat.X, flat.Y) * 180 / MathF.PI;
        H.PutPlayer(feet, heading);
        H.Frames(1);
        var eye = H.Player.cameraTransform.Position;
        float pitch = MathF.Atan2(eye.Y - at.Y, flat.Length()) * 180 / MathF.PI;
        H.Player.cameraTransform.LocalRotation = MathX.FromEuler(pitch, 0, 0);
        H.Frames(2);
    }

    /// <summary>One frame with the use button going down, then its release.</summary>
    public void PressInteract()
    {
        H.Runtime.VirtualInput.SetButtonDown("Interact");
        H.Frames(1);
        H.Runtime.VirtualInput.SetButtonUp("Interact");
        H.Frames(1);
    }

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

    /// <summary>Holds the use button down until the condition holds, then lets go.</summary>
    /// <remarks>
    /// The button's own down and up calls stand in for the pointer: facing a puzzle object that the use button's ray
    /// does not take, the press cannot reach the button's image, which the use button's ray hid at the end of the frame
    /// before the pointer is read.
    /// </remarks>
    public void HoldUseButtonUntil(Func<bool> done, float limitSeconds, string what)
    {
        var button = H.Scene.Find("interaction")!.GetComponent<ButtonControll>()!;
        button.SetDownState();
        try { H.When(done, limitSeconds, what); }
        finally
        {
            button.SetUpState();
            H.Frames(1);
        }
    }
}
