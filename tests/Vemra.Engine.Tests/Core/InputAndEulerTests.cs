/*
 * Checks input state and the angle conversions of MathX against hand-worked values. The input
 * tests drive an Input or a runtime's virtual buttons step by step, and the order of presses,
 * releases and frames decides each expected answer. The angle tests build a quaternion from
 * degrees, convert it back and compare rotations as well as numbers, because several angle triples
 * can name one rotation. Forward is plus Z, right is plus X and up is plus Y throughout.
 */
using System.Numerics;

namespace Vemra.Engine.Tests.Core;

public class InputAndEulerTests
{
    /// <summary>
    /// Records the frame numbers in which a component sees the button's edges, since an edge is
    /// visible only from inside a frame.
    /// </summary>
    sealed class ButtonWatcher : Component
    {
        public List<int> downFrames = new();
        public List<int> upFrames = new();

        protected internal override void OnFrame()
        {
            if (Runtime.VirtualInput.GetButtonDown("Interact")) downFrames.Add(Clock.FrameCount);
            if (Runtime.VirtualInput.GetButtonUp("Interact")) upFrames.Add(Clock.FrameCount);
        }
    }

    [Fact]
    public void A_key_capture_takes_the_next_key_pressed_from_every_reader_until_it_is_let_go()
    {
        var input = new Input();
        input.SetKey(Key.W, true); // held before: not the next key pressed
        // Capture waits for a new press, so W, already down, is neither captured nor hidden from
        // readers.
        input.BeginKeyCapture();
        Assert.False(input.TryTakeCapturedKey(out _));
        input.SetKey(Key.Escape, true);
        // The press itself ends the capture. Escape then reads as up although it is physically
        // down, and only TryTakeCapturedKey reports it.
        Assert.False(input.CapturingKey);
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.False(input.GetKey(Key.Escape));
        Assert.True(input.GetKey(Key.W));
        Assert.True(input.TryTakeCapturedKey(out var key));
        Assert.Equal(Key.Escape, key);
        Assert.False(input.TryTakeCapturedKey(out _)); // once

        // Letting go lifts the hiding, so the second press reaches readers as an ordinary one.
        input.SetKey(Key.Escape, false);
        input.SetKey(Key.Escape, true);
        Assert.True(input.GetKeyDown(Key.Escape));

        input.BeginKeyCapture();
        // A cancelled capture leaves nothing behind: K goes to the readers and there is no key to
        // take.
        input.CancelKeyCapture();
        input.SetKey(Key.K, true);
        Assert.True(input.GetKeyDown(Key.K));
        Assert.False(input.TryTakeCapturedKey(out _));
    }

    [Fact]
    public void A_virtual_button_went_down_in_exactly_the_frame_after_the_press()
    {
        var scene = TestRuntime.Scene(out var runtime);
        var watcher = scene.CreateObject("W").AddComponent<ButtonWatcher>();
        var input = runtime.VirtualInput;

        // Frames are counted from 1. Frames 1 and 2 run here, the press shows in 3, the repeat
        // before 6 is ignored, the release after 7 shows in 8, and the new press after 9 shows in
        // 10.
        runtime.Frames(2);
        input.SetButtonDown("Interact");  // between frames 2 and 3
        runtime.Frames(3);
        input.SetButtonDown("Interact");  // still held: no new press
        runtime.Frames(2);
        Assert.True(input.GetButton("Interact"));
        input.SetButtonUp("Interact");
        runtime.Frames(2);
        input.SetButtonDown("Interact");
        runtime.Frames(1);

        Assert.Equal(new[] { 3, 10 }, watcher.downFrames);
        Assert.Equal(new[] { 8 }, watcher.upFrames);
        // Names that were never set read as up and as zero instead of throwing.
        Assert.False(input.GetButtonDown("Nobody"));
        Assert.Equal(0f, input.GetAxis("Nobody"));
    }

    /// <summary>
    /// Compares by distance, because sines and cosines in single precision rarely land exactly on 0
    /// or 1.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_turn_about_up_turns_forward_toward_plus_x_and_about_x_tips_it_down()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(0, 90, 0)));
        Near(-MathX.Up, Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(90, 0, 0)));
        // A positive turn about forward raises the right side.
        Near(MathX.Up, Vector3.Transform(Vector3.UnitX, MathX.FromEuler(0, 0, 90)));

        var scene = TestRuntime.Scene(out _);
        var t = scene.CreateObject("Head").Transform;
        t.Rotate(new Vector3(0, 90, 0));
        Near(Vector3.UnitX, t.Forward);
        // Assigning replaces the earlier quarter turn instead of adding to it. Forward becomes
        // about (0, -0.5, 0.87); with the 90 degrees of yaw kept, Z would be near zero.
        t.EulerAngles = new Vector3(30, 0, 0);
        Assert.True(t.Forward.Y < 0 && t.Forward.Z > 0);
    }

    /// <summary>
    /// Negative and oversized angles wrap, so -30 reads back as 330 and 370 as 10. A pitch of 180
    /// comes back as yaw 180 with roll 180, which is the same rotation with the pitch kept between
    /// -90 and 90.
    /// </summary>
    [Theory]
    // given, read back (each in [0, 360))
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(-30, -90, -10, 330, 270, 350)]
    [InlineData(10, 370, 0, 10, 10, 0)]
    [InlineData(0, 720, 0, 0, 0, 0)]
    [InlineData(89, 180, 0, 89, 180, 0)]
    [InlineData(-45, 359.5f, 180, 315, 359.5f, 180)]
    [InlineData(180, 0, 0, 0, 180, 180)]   // the same turn, spelled with a pitch in (-90, 90)
    [InlineData(0, -0.0001f, 0, 359.9999f, 359.9999f, 0)]
    public void Euler_angles_read_back_in_range_and_name_the_same_rotation(float x, float y, float z, float ex, float ey, float ez)
    {
        var q = MathX.FromEuler(x, y, z);
        var e = MathX.ToEuler(q);

        foreach (float a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.99999f);
        Assert.True(MathX.Angle(q, MathX.FromEuler(e)) < 0.01f);
        // DeltaAngle measures the short way round the circle, so 359.9999 and 0 count as
        // neighbours and not as a full turn apart.
        foreach (var (want, got) in new[] { (ex, e.X), (ey, e.Y), (ez, e.Z) })
            Assert.True(MathF.Abs(MathX.DeltaAngle(want, got)) < 0.01f, $"expected ({ex}, {ey}, {ez}), got {e}");
    }

    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(-90, 200, 45)]
    [InlineData(90, 0, 90)]
    public void Looking_straight_up_or_down_still_reads_back_the_same_rotation(float x, float y, float z)
    {
        // At a pitch of 90 or -90, yaw and roll turn about the same line, so the given pair cannot
        // be told from others with the same combined turn. Only the rotation is compared, with a
        // wider tolerance than in the ordinary cases.
        var q = MathX.FromEuler(x, y, z);
        var e = MathX.ToEuler(q);
        Assert.True(MathX.Angle(q, MathX.FromEuler(e)) < 0.05f, $"{e}");
        foreach (float a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.99999f);
    }

    [Fact]
    public void Random_rotations_round_trip_through_euler_angles()
    {
        // The fixed seed repeats the same 2000 rotations, so a failure can be reproduced from its
        // printed quaternion.
        var rng = new Random(99);
        for (int i = 0; i < 2000; i++)
        {
            var q = Quaternion.Normalize(new Quaternion(
                (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1,
                (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1));
            var e = MathX.ToEuler(q);
            Assert.True(MathX.Angle(q, MathX.FromEuler(e)) < 0.05f, $"{q} -> {e}");
        }
    }

    /// <summary>
    /// Yaw is the difference of the two headings and pitch the difference of elevations, in
    /// degrees. In the last row the heading goes from 180 to about 174.29, giving -5.71 and not
    /// 354.29. The inputs need not have unit length: (0, 1, 1) still yields 45.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 90, 0)]      // forward to right: a turn right
    [InlineData(0, 0, 1, -1, 0, 0, -90, 0)]    // to the left
    [InlineData(0, 0, 1, 0, 1, 1, 0, 45)]      // up
    [InlineData(1, 0, 0, 0, -1, -1, 90, -45)]  // from the right to down behind: on right round, and down
    [InlineData(0, 0, -1, 0.1, 0, -1, -5.71, 0)] // across the back, the short way round
    public void The_turn_between_two_directions_is_heading_right_and_elevation_up(
        float fx, float fy, float fz, float tx, float ty, float tz, float yaw, float pitch)
    {
        var (y, p) = MathX.TurnBetween(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz));
        Assert.Equal(yaw, y, 0.01f);
        Assert.Equal(pitch, p, 0.01f);
    }
}
