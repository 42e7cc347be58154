/*
 * Checks how ClipPlayer samples curves, fires events, ends or repeats a clip and switches between
 * clips. Most tests build a small hierarchy with Rig, start a clip and step whole frames of 0.125
 * s, then read the driven transforms and fields and the calls kept by EventProbe. The first frame
 * after Play samples clip time 0 and later ones advance it, so the frame counts are part of what
 * is tested. Since 0.125 is exact in binary, keys and events at multiples of it are hit without
 * rounding drift.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// One clip that drives a transform, an active flag, a float, an int, a bool and a colour, with
    /// a length of 1. The order of the curves matters: tint.a must follow tint, because both write
    /// alpha. The keys for lit make a ramp only 0.01 wide, so the flag is still off at 0.5 and on
    /// at 0.75.
    /// </summary>
    static AnimationClip Swing() => new AnimationClip("Swing")
        .Add(ClipCurve.Position("Arm", (0f, Vector3.Zero), (1f, new Vector3(2, 0, 0))))
        .Add(ClipCurve.Rotation("Arm", (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0))))
        .Add(ClipCurve.Scale("Arm", (0f, Vector3.One), (1f, new Vector3(3, 3, 3))))
        .Add(ClipCurve.Active("Arm/Hand", (0f, true), (0.5f, false)))
        .Add(ClipCurve.Float("", "Camera", "fieldOfView", (0f, 60f), (1f, 20f)))
        .Add(ClipCurve.Float("", "Gauge", "count", (0f, 0f), (1f, 10f)))
        .Add(ClipCurve.Float("", "Gauge", "lit", (0f, 0f), (0.74f, 0f), (0.75f, 1f)))
        .Add(ClipCurve.Color("", "Gauge", "tint", (0f, new Vector4(1, 0, 0, 0)), (1f, new Vector4(0, 0, 1, 1))))
        .Add(ClipCurve.Float("", "Gauge", "tint.a", (0f, 0f), (1f, 0.5f)))
        .AddEvent(0f, "Step")
        .AddEvent(0.25f, "Hit", 7)
        .AddEvent(0.5f, "Say", "mid")
        .AddEvent(1f, "Step");

    /// <summary>
    /// The components sit on the root, because the curves and events of Swing look for them on the
    /// player's own object, while Arm and Hand are reached by path. The root is not returned; tests
    /// get at it through arm.Parent.
    /// </summary>
    static (AnimationFixture f, ClipPlayer player, SceneObject arm, SceneObject hand, EventProbe probe) Rig(AnimationClip clip)
    {
        var f = new AnimationFixture();
        f.Clips.Add(clip);
        var root = f.Object("Rig");
        var arm = f.Object("Arm", root);
        var hand = f.Object("Hand", arm);
        root.AddComponent<Camera>();
        root.AddComponent<Gauge>();
        var probe = root.AddComponent<EventProbe>();
        var player = root.AddComponent<ClipPlayer>();
        return (f, player, arm, hand, probe);
    }

    [Fact]
    public void Keys_and_events_land_at_their_exact_times()
    {
        var (f, player, arm, hand, probe) = Rig(Swing());
        var gauge = arm.Parent!.GetComponent<Gauge>()!;
        var camera = arm.Parent!.GetComponent<Camera>()!;
        // This frame takes game time to 0.125 before Play, so clip time 0 is sampled at 0.25.
        // Events therefore carry their clip time plus 0.25: Hit at 0.25 is recorded as 0.5, and
        // the last Step at 1 as 1.25.
        f.Frames(1);
        player.Play("Swing");
        f.Frames(1); // sampled at clip time 0 in the frame it started

        Assert.Equal(Vector3.Zero, arm.Transform.LocalPosition);
        Assert.Equal(new[] { "Step@0.25" }, probe.Calls);

        f.Frames(2); // clip time 0.25
        Assert.Equal(0.5f, arm.Transform.LocalPosition.X, 5);
        Assert.Equal(22.5f, MathX.Angle(Quaternion.Identity, arm.Transform.LocalRotation), 3);
        Assert.Equal(1.5f, arm.Transform.LocalScale.Y, 5);
        Assert.Equal(50f, camera.fieldOfView, 4);
        Assert.Equal(3, gauge.count); // 2.5 rounds away from zero
        Assert.Equal("Hit(7)@0.5", probe.Calls[^1]);
        Assert.True(hand.ActiveSelf);

        f.Frames(2); // clip time 0.5: the step key switches the hand off exactly here
        Assert.False(hand.ActiveSelf);
        Assert.Equal("Say(mid)@0.75", probe.Calls[^1]);
        Assert.False(gauge.lit);

        f.Frames(2); // 0.75
        Assert.True(gauge.lit);
        // Three quarters of the way from red to blue leaves 1 - 0.75 = 0.25 of red and 0.75 of
        // blue. The colour curve would give an alpha of 0.75, but the curve for tint.a gives 0.75
        // × 0.5 = 0.375.
        Assert.Equal(0.25f, gauge.tint.r, 5);
        Assert.Equal(0.75f, gauge.tint.b, 5);
        Assert.Equal(0.375f, gauge.tint.a, 5); // the alpha curve comes after the colour curve and wins

        f.Frames(2); // 1.0, the end
        Assert.Equal(new Vector3(2, 0, 0), arm.Transform.LocalPosition);
        Assert.Equal(90f, MathX.Angle(Quaternion.Identity, arm.Transform.LocalRotation), 3);
        Assert.Equal(20f, camera.fieldOfView, 4);
        Assert.Equal(4, probe.Calls.Count);
        Assert.Equal("Step@1.25", probe.Calls[^1]);
        Assert.False(player.IsPlaying);

        // Once the clip has ended, further frames must neither fire the event at the end again nor
        // return the arm to its start.
        f.Frames(3);
        Assert.Equal(4, probe.Calls.Count);
        Assert.Equal(new Vector3(2, 0, 0), arm.Transform.LocalPosition); // the end pose holds
    }

    [Theory]
    [InlineData(WrapMode.Once, 10, false, 2.0f, 2)]
    [InlineData(WrapMode.ClampForever, 10, true, 2.0f, 2)]
    [InlineData(WrapMode.Loop, 10, true, 1.0f, 5)] // 1.25 s: two passes and half a pass; the event at 0 fires on each pass
    [InlineData(WrapMode.Loop, 8, true, 2.0f, 4)]  // exactly two passes: the end pose, the next pass not yet begun
    public void Wrap_modes_decide_the_end(WrapMode wrap, int frames, bool playing, float x, int events)
    {
        // The length of 0.5 comes from the last key, so a pass takes four frames. In the ten-frame
        // loop the event at 0 fires three times and the one at 0.5 twice, which makes 5; x is 1
        // because the third pass is half done.
        var clip = new AnimationClip("Move", wrap)
            .Add(ClipCurve.Position("Arm", (0f, Vector3.Zero), (0.5f, new Vector3(2, 0, 0))))
            .AddEvent(0f, "Step")
            .AddEvent(0.5f, "Step");
        var (f, player, arm, _, probe) = Rig(clip);
        player.Play("Move");
        f.Frames(1 + frames);
        Assert.Equal(playing, player.IsPlaying);
        Assert.Equal(x, arm.Transform.LocalPosition.X, 4);
        Assert.Equal(events, probe.Calls.Count);
    }

    [Fact]
    public void Playing_a_clip_that_plays_restarts_it_and_keeps_its_speed()
    {
        var (f, player, arm, _, probe) = Rig(Swing());
        // The speed belongs to the clip's name and can be set before the clip plays. At speed 2 a
        // frame covers 0.25 of clip time, so three frames reach 0, 0.25 and 0.5 and fire three
        // events.
        player.SetSpeed("Swing", 2f);
        player.Play("Swing");
        f.Frames(3); // time 0, then 2 frames at double speed: 0.5
        Assert.Equal(1f, arm.Transform.LocalPosition.X, 4);
        Assert.Equal(3, probe.Calls.Count);

        player.Play("Swing");
        Assert.True(player.IsPlayingClip("Swing"));
        f.Frames(1);
        Assert.Equal(0f, arm.Transform.LocalPosition.X, 4);
        Assert.Equal("Step@0.5", probe.Calls[^1]); // the time-0 event fires again
        // One frame after the restart x is 0.5, which needs clip time 0.25. At normal speed it
        // would be 0.25, so this shows that Play kept the speed.
        f.Frames(1);
        Assert.Equal(0.5f, arm.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Playing_another_clip_stops_the_first_and_unknown_names_are_logged()
    {
        var (f, player, arm, _, _) = Rig(Swing());
        // Rest scales the arm but has no position curve. Any later change in x could then come
        // only from Swing still running.
        f.Clips.Add(new AnimationClip("Rest").Add(ClipCurve.Scale("Arm", (0f, new Vector3(5, 5, 5)))));
        player.Play("Swing");
        f.Frames(3);
        float x = arm.Transform.LocalPosition.X;
        player.Play("Rest");
        Assert.False(player.IsPlayingClip("Swing"));
        f.Frames(3);
        Assert.Equal(x, arm.Transform.LocalPosition.X); // the stopped clip no longer drives the arm
        Assert.Equal(new Vector3(5, 5, 5), arm.Transform.LocalScale);

        // A name that is not found is logged without throwing, and the current clip stays as it
        // was.
        player.Play("Nope");
        Assert.True(f.Runtime.Log.Contains("no clip \"Nope\""));
        Assert.Equal("Rest", player.CurrentClip);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void A_clip_on_real_time_runs_while_the_game_is_paused(bool unscaled, float expectedX)
    {
        var clip = new AnimationClip("Fade").Add(ClipCurve.Position("Arm", (0f, Vector3.Zero), (1f, new Vector3(2, 0, 0))));
        var (f, player, arm, _, _) = Rig(clip);
        player.useUnscaledTime = unscaled;
        // With a time scale of 0 the game clock stands still, so only a player on unscaled time
        // advances. Its five frames reach clip time 0.5, half way to x = 2.
        f.Runtime.Clock.TimeScale = 0;
        player.Play("Fade");
        f.Frames(5);
        Assert.Equal(expectedX, arm.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Play_on_start_and_an_event_that_restarts_its_own_clip()
    {
        var f = new AnimationFixture();
        f.Clips.Add(new AnimationClip("Pulse").Add(ClipCurve.Position("", (0f, Vector3.Zero), (1f, Vector3.One))).AddEvent(0.5f, "Again"));
        var o = f.Object("Pulser");
        var again = o.AddComponent<Restarter>();
        var player = o.AddComponent<ClipPlayer>();
        // Set after AddComponent but before any frame has run, so the name is in place when the
        // player starts.
        player.playOnStart = "Pulse";
        again.player = player;
        f.Frames(1 + 4); // time 0.5: the event restarts the clip at once
        Assert.Equal(1, again.Count);
        Assert.True(player.IsPlaying);
        Assert.Equal(0f, player.CurrentTime);
        f.Frames(5); // one frame at time 0, then four to reach 0.5 again
        Assert.Equal(2, again.Count);
    }

    /// <summary>
    /// Calls Play from inside the event that the same player is firing. The player must allow this
    /// and leave the clip at time 0, without finishing the interrupted frame on the old time.
    /// </summary>
    public sealed class Restarter : Component
    {
        public ClipPlayer? player;
        public int Count;

        /// <summary>
        /// Found by its name, which must match the one given to AddEvent. The test sets player
        /// before the first frame; without it this call would throw.
        /// </summary>
        public void Again()
        {
            Count++;
            player!.Play("Pulse");
        }
    }

    [Fact]
    public void Events_reach_the_nearest_ancestor_that_answers_and_continue_keeps_a_clip_going()
    {
        var f = new AnimationFixture();
        f.Clips.Add(new AnimationClip("Bob", WrapMode.Loop).Add(ClipCurve.Position("", (0f, Vector3.Zero), (1f, MathX.Up))).AddEvent(0.25f, "Step"));
        var body = f.Object("Player");
        var probe = body.AddComponent<EventProbe>();
        // The probe is two levels above the player and Head between them has no Step method, so
        // the event has to climb past an object that does not answer.
        var camera = f.Object("Camera", f.Object("Head", body));
        var player = camera.AddComponent<ClipPlayer>();
        for (int i = 0; i < 5; i++)
        {
            // Play here would put the clip back to time 0 on each frame and the camera would never
            // rise. Continuing gives one frame at 0 and four more to 0.5, passing the event at
            // 0.25 once.
            player.PlayOrContinue("Bob"); // asked every frame, as a walking player does
            f.Frames(1);
        }
        Assert.Equal(0.5f, camera.Transform.LocalPosition.Y, 4);
        Assert.Single(probe.Calls);
    }
}
