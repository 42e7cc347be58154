/*
 * Prints readings from the bedroom chest to the test output: how far the lid has turned after the
 * lock goes and one second later, what the aim ray meets, and what ends up in the hand. It asserts
 * nothing itself, so a failure would come from a helper or a missing object.
 */
using System.Numerics;
using Vemra.Engine;
using Vemra.Game;
using Xunit.Abstractions;

namespace Vemra.Game.Tests.Level;

public class TmpProbeTests(ITestOutputHelper o)
{
    const float Up = 4f;
    [Fact]
    public void Probe()
    {
        var c = new ChainFixture();
        c.H.Seconds(0.5f);
        var lid = c.Object("/Chain/Step4/sandık/Lid");
        var shut = lid.Transform.LocalRotation;
        var feet = new Vector3(-16.5f, Up, -6.4f);
        var lidPoint = new Vector3(-16.5f, Up + 0.55f, -5.4f);
        c.Inventory.AddItem(5, c.Object("/Chain/Step3/sandikanahtar1"));
        c.H.Frames(1);
        c.StandAndLook(feet, lidPoint);
        // Child 0 of the lid is its lock, so the wait ends at unlocking and the first angle
        // printed is the lid's before any further use.
        c.HoldUseButtonUntil(() => !lid.GetChild(0).ActiveSelf, 3, "the chest's lock gone");
        o.WriteLine($"after unlock angle {MathX.Angle(shut, lid.Transform.LocalRotation)} pos {lid.Transform.LocalPosition}");
        c.H.Seconds(1f);
        o.WriteLine($"1s later angle {MathX.Angle(shut, lid.Transform.LocalRotation)}");
        var item = c.Object("/Chain/Step4/mucevher");
        c.StandAndLook(new Vector3(-16.42f, Up+0.01f, -6.21f), item.Transform.Position);
        var ui = c.H.Scene.FindFirst<Interact>(includeInactive: true)!;
        for (int k = 0; k < 3; k++) {
        var t = ui.Transform;
        // Casts with Interact's own reach and layers from its position, over three frames, to show
        // whether the ray keeps meeting the same body.
        bool any = Physics.Raycast(c.H.Scene, t.Position, t.Forward, out var hit, ui.rayDistance, ui.interactLayers);
        o.WriteLine($"ray from {t.Position} fwd {t.Forward} len {ui.rayDistance}: {any} {hit.Object?.Path} {hit.BodyObject?.Path} tag {hit.BodyObject?.Tag} dist {hit.Distance} item at {item.Transform.Position} player {c.H.Scene.Find("Player")!.Transform.Position}");
        c.H.Frames(1); }
        c.PressInteract();
        o.WriteLine($"held1 {c.Inventory.CurrentItem?.Name}");
        c.Take("/Chain/Step4/mucevher", new Vector3(-16.5f, Up, -6.0f));
        o.WriteLine($"held {c.Inventory.CurrentItem?.Name} angle {MathX.Angle(shut, lid.Transform.LocalRotation)}");
    }
}
