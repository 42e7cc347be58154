/*
 * Runs sequences on a headless runtime and counts how often a Stepper component gets past its
 * wait. Each test builds a scene, starts sequences through Stepper.Run, advances a known number of
 * frames and compares step counts and IsRunning with values worked out by hand. The tests set the
 * two ways a sequence is ended, StopAllSequences and deactivation of the object, against disabling
 * the component, which ends nothing.
 */
namespace Vemra.Engine.Tests.Core;

public class SequenceTests
{
    [Theory]
    // wait kind, time scale, frames of 1/60 s, steps expected
    [InlineData("scaled", 1f, 60, 1)]
    [InlineData("scaled", 1f, 59, 0)]
    [InlineData("scaled", 0f, 600, 0)]
    [InlineData("scaled", 0.5f, 120, 1)]
    [InlineData("real", 1f, 60, 1)]
    [InlineData("real", 0f, 60, 1)]
    [InlineData("real", 0f, 59, 0)]
    [InlineData("frame", 0f, 5, 5)]
    public void A_scaled_wait_stands_still_at_time_scale_zero_and_a_real_one_does_not(string kind, float timeScale, int frames, int steps)
    {
        var scene = TestRuntime.Scene(out var runtime);
        var stepper = scene.CreateObject("S").AddComponent<Stepper>();
        runtime.Clock.TimeScale = timeScale;
        var wait = kind switch
        {
            "scaled" => Wait.Seconds(1f),
            "real" => Wait.RealSeconds(1f),
            _ => Wait.NextFrame,
        };
        stepper.Run(wait);

        // At time scale 0.5, 120 frames are 2 s of real time but 1 s of scaled time, so the wait
        // is just met; 59 frames at scale 1 reach only about 0.98 s and give no step.
        runtime.Frames(frames);

        Assert.Equal(steps, stepper.steps);
    }

    [Fact]
    public void Stopping_all_sequences_of_one_component_leaves_the_others_running()
    {
        var scene = TestRuntime.Scene(out var runtime);
        var obj = scene.CreateObject("S");
        var a = obj.AddComponent<Stepper>();
        var b = obj.AddComponent<Stepper>();
        var a1 = a.Run(Wait.NextFrame);
        var a2 = a.Run(Wait.Seconds(0.1f));
        var b1 = b.Run(Wait.NextFrame);
        // Three frames are 0.05 s, so a2 is still inside its 0.1 s wait when it is stopped, while
        // a1 and b1 step every frame.
        runtime.Frames(3);

        a.StopAllSequences();
        // Read after the stop, so a step from either of a's sequences in the next three frames
        // would show as a difference.
        int aSteps = a.steps;
        runtime.Frames(3);

        Assert.False(a1.IsRunning);
        Assert.False(a2.IsRunning);
        Assert.True(b1.IsRunning);
        Assert.Equal(aSteps, a.steps);
        Assert.Equal(6, b.steps);
    }

    [Theory]
    [InlineData(false, false)] // the object itself goes inactive
    [InlineData(true, false)]  // its parent goes inactive
    [InlineData(false, true)]  // the component was disabled first, then the object goes inactive
    public void Deactivation_ends_the_objects_sequences_for_good(bool viaParent, bool disabledFirst)
    {
        var scene = TestRuntime.Scene(out var runtime);
        var parent = scene.CreateObject("P");
        var obj = scene.CreateObject("S", parent);
        var stepper = obj.AddComponent<Stepper>();
        var other = scene.CreateObject("Other").AddComponent<Stepper>();
        var seq = stepper.Run(Wait.NextFrame);
        var kept = other.Run(Wait.NextFrame);
        runtime.Frames(2);

        // With the component already disabled, deactivation brings no change from enabled to
        // disabled, so ending the sequences must not depend on one.
        if (disabledFirst) stepper.Enabled = false;
        (viaParent ? parent : obj).SetActive(false);
        (viaParent ? parent : obj).SetActive(true);
        // Object and component are both usable again before the last three frames; a sequence that
        // was only paused would resume here and push the count past 2.
        stepper.Enabled = true;
        runtime.Frames(3);

        Assert.False(seq.IsRunning);
        Assert.Equal(2, stepper.steps);
        Assert.True(kept.IsRunning);
        Assert.Equal(5, other.steps);
    }

    [Fact]
    public void A_disabled_component_on_an_active_object_keeps_and_starts_sequences()
    {
        var scene = TestRuntime.Scene(out var runtime);
        var stepper = scene.CreateObject("S").AddComponent<Stepper>();
        var running = stepper.Run(Wait.NextFrame);
        stepper.Enabled = false;
        var started = stepper.Run(Wait.NextFrame);
        runtime.Frames(2);

        Assert.True(running.IsRunning);
        Assert.True(started.IsRunning);
        // Two sequences, one started before the disabling and one after it, each step on both
        // frames: 2 x 2 = 4.
        Assert.Equal(4, stepper.steps);
    }
}
