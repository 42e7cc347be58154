/*
 * Checks what a trigger volume reports as colliders move through it, are switched off, destroyed
 * or never move at all. The tests start from Volume(), which builds a floor and a box trigger
 * carrying an EventRecorder, then run frames and read the recorder's counters. Those counters
 * accumulate, so a later assertion relies on the frames and counts before it.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Centred at z = 5 with 2 m sides, the volume spans x -1 to 1, y 0 to 2 and z 4 to 6.
    /// </summary>
    static (PhysicsFixture f, EventRecorder volume) Volume()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var box = f.Box("Volume", new Vector3(0, 1, 5), new Vector3(2, 2, 2));
        box.isTrigger = true;
        return (f, box.Object.AddComponent<EventRecorder>());
    }

    [Fact]
    public void Kinematic_body_passing_through_gets_enter_once_stay_while_inside_and_leave_once_on_both_sides()
    {
        var (f, volume) = Volume();
        var ball = f.Scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0, 1, 0);
        ball.AddComponent<SphereCollider>().radius = 0.25f;
        ball.AddComponent<Body>().isKinematic = true;
        var ballEvents = ball.AddComponent<EventRecorder>();
        f.Frames(3);
        Assert.Equal(0, volume.enters);

        // 2 m/s along +Z through a 2 m volume: overlapping from z = 3.75 to 6.25, 1.25 s or about 62 steps.
        int startStep = f.World.StepCount;
        for (int i = 0; i < 300; i++)
        {
            // 300 frames of 2/60 m carry the ball 10 m, from z = 0 to well past the far side.
            ball.Transform.Position += new Vector3(0, 0, 2f / 60f);
            f.Frames(1);
        }
        // The entering step gets an enter, not a stay, so both are added to count the steps
        // inside.
        int stepsInside = volume.stays + volume.enters;
        Assert.Equal(1, volume.enters);
        Assert.Equal(1, volume.leaves);
        Assert.InRange(stepsInside, 58, 66);
        Assert.Same(ball.GetComponent<SphereCollider>(), volume.entered[0]);
        Assert.Equal((1, 1, volume.stays), (ballEvents.enters, ballEvents.leaves, ballEvents.stays));
        Assert.Equal("Volume", ballEvents.entered[0].Object.Name);
        Assert.True(f.World.StepCount - startStep > 200);
    }

    [Fact]
    public void Mover_walking_in_enters_and_leaves_when_disabled_or_destroyed()
    {
        var (f, volume) = Volume();
        // From z = 2, 1.5 s at 2 m/s ends near z = 5, the middle of the volume.
        var mover = f.Mover(new Vector3(0, 0, 2));
        var walker = mover.Object.AddComponent<Walker>();
        walker.velocity = new Vector3(0, 0, 2);
        f.Seconds(1.5f);
        walker.velocity = Vector3.Zero;
        f.Frames(10);
        Assert.Equal(1, volume.enters);
        Assert.Same(mover, volume.entered[0]);
        Assert.Equal(0, volume.leaves);
        int stays = volume.stays;
        f.Frames(10);
        Assert.True(volume.stays > stays);

        mover.Enabled = false; // hidden in a bed: the player's collider is off
        f.Frames(2);
        Assert.Equal(1, volume.leaves);
        stays = volume.stays;
        f.Frames(5);
        Assert.Equal(stays, volume.stays);

        mover.Enabled = true;
        f.Frames(2);
        // Switching the collider back on inside the volume counts as a fresh enter, hence 2.
        Assert.Equal(2, volume.enters);
        f.Scene.Destroy(mover.Object); // gone at the end of this frame
        f.Frames(3);
        Assert.Equal(2, volume.leaves);
    }

    [Fact]
    public void Static_colliders_and_a_trigger_that_stops_being_one_report_nothing()
    {
        var (f, volume) = Volume();
        f.Box("Shelf", new Vector3(0, 1, 5), new Vector3(0.5f, 0.5f, 0.5f));
        f.Frames(5);
        Assert.Equal(0, volume.enters);

        var crate = f.Crate("Crate", 0.5f);
        // Inside the volume, but 0.6 m along Z from the shelf's centre.
        crate.Transform.Position = new Vector3(0, 1.5f, 5.6f);
        f.Frames(3);
        Assert.Equal(1, volume.enters);
        // The crate has not moved, so the leave can only come from the volume ceasing to be a
        // trigger.
        volume.GetComponent<BoxCollider>()!.isTrigger = false; // firewood placed: the slot turns solid
        f.Frames(2);
        Assert.Equal(1, volume.leaves);
    }
}
