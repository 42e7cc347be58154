using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.EnemyAi;

/// <summary>The sandbox's bed corner: the sample first-person character gets into the bed and out with the on-screen button.</summary>
public class YatakTests
{
    [Fact]
    public void The_bed_button_toggles_the_character_in_and_out_once_per_cooldown_while_it_is_by_the_bed()
    {
        var runtime = ShippedContent.NewRuntime(o => o.RethrowHookErrors = true);
        var scene = runtime.Scenes.LoadNow("Sandbox");
        var bed = scene.FindPath("/BedCorner/BedVolume")!.GetComponent<yatak>()!;
        var character = bed.fpsc!;
        var mover = character.GetComponent<CharacterMover>()!;
        var look = bed.mouselook!;
        const float dt = 1f / 60f;

        runtime.Frames(3, dt);
        Assert.True(bed.girme!.ActiveSelf && bed.antiicon!.ActiveSelf, "beside the bed the prompt shows");
        Assert.False(bed.status1);

        bed.alma!.Pressed = true;
        runtime.Frames(2, dt);
        float inAt = runtime.Clock.Time;
        Assert.True(bed.status1);
        Assert.Equal(bed.currentposition1!.Position, character.Transform.Position);
        Assert.False(mover.Enabled);
        Assert.Equal((0f, 0f), (look.minimumY, look.maximumY));

        // Held down: the next toggle waits for the cooldown, and the sensor keeps the volume's stay events going in bed.
        runtime.Frames(6, dt);
        Assert.True(bed.status1, "no second toggle within 0.2 s");
        runtime.Frames(10, dt);
        Assert.False(bed.status1);
        Assert.InRange(bed.nextfiretime - inAt, 0.4f - 0.001f, 0.4f + 0.04f); // out again at the first step past the cooldown
        Assert.Equal(bed.currentposition!.Position, character.Transform.Position);
        Assert.True(mover.Enabled);
        Assert.Equal((-90f, 90f), (look.minimumY, look.maximumY));

        // Away from the bed: the prompt goes, and presses do nothing.
        bed.alma.Pressed = false;
        character.Transform.Position = new Vector3(-4, 0, -4);
        runtime.Frames(3, dt);
        Assert.False(bed.girme.ActiveSelf || bed.antiicon.ActiveSelf);
        bed.alma.Pressed = true;
        runtime.Frames(30, dt);
        Assert.False(bed.status1);
        Assert.Equal(new Vector3(-4, 0, -4), character.Transform.Position);
    }
}
