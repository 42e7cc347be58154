/*
 * Drives the runner's character through steering, starting, growth and tag collisions in a scene
 * that RunnerRig builds in code. Each test makes its own rig, whose constructor has already run
 * the frame with the creation and start hooks. It then sets input or places objects, advances time
 * in fixed frames, and reads positions, counters and the log. Steering and scrolling need
 * StartGameButton first, whereas Collect and Drop take effect without it and without a frame in
 * between.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Runner;

public class RunnerPlayerTests
{
    /// <summary>
    /// Comes to 50 / 60, about 0.833 units, so one step left from 7 ends near 6.167.
    /// </summary>
    const float Step = 50f * RunnerRig.Dt; // the default sideways speed over one frame

    /// <summary>
    /// None has no branch in the switch below, so nothing is pressed and the character must stay
    /// where it is.
    /// </summary>
    public enum Source { None, KeyD, KeyRight, KeyA, KeyLeft, HalfStick }

    [Theory]
    // In the lane every input moves the character by input x speed x frame time.
    [InlineData(0f, Source.KeyD, 1f)]
    [InlineData(0f, Source.KeyRight, 1f)]
    [InlineData(0f, Source.KeyLeft, -1f)]
    [InlineData(0f, Source.HalfStick, 0.5f)]
    [InlineData(0f, Source.None, 0f)]
    // Past an edge only a move back towards the middle is allowed.
    [InlineData(7f, Source.KeyD, 0f)]
    [InlineData(7f, Source.KeyA, -1f)]
    [InlineData(-7f, Source.KeyA, 0f)]
    [InlineData(-7f, Source.KeyD, 1f)]
    [InlineData(6f, Source.KeyD, 0f)]
    [InlineData(6f, Source.KeyLeft, -1f)]
    // Exactly at -6 the rule for the right-hand edge applies: only a leftward input moves.
    [InlineData(-6f, Source.KeyD, 0f)]
    [InlineData(-6f, Source.KeyA, -1f)]
    public void The_raw_horizontal_axis_steers_within_the_edges(float startX, Source source, float expectedSteps)
    {
        var rig = new RunnerRig();
        rig.Player.Transform.Position = new Vector3(startX, 0, 0);
        rig.Game.StartGameButton();
        var input = rig.Runtime.Input;
        switch (source)
        {
            case Source.KeyD: input.SetKey(Key.D, true); break;
            case Source.KeyRight: input.SetKey(Key.Right, true); break;
            case Source.KeyA: input.SetKey(Key.A, true); break;
            case Source.KeyLeft: input.SetKey(Key.Left, true); break;
            case Source.HalfStick: input.SetPadAxis(PadAxis.LeftX, 0.5f); break;
        }
        // One frame only, because the edge rule depends on where the frame begins: from -7 with D
        // a second frame would start inside the lane and move again.
        rig.Frames(1);
        Assert.Equal(startX + expectedSteps * Step, rig.Player.Transform.Position.X, 4);
        // The axis is checked even where the edge blocks the move: at 7 with D, horizontal reads 1
        // while x stays 7, so the limit acts on the movement and not on the input.
        float expectedInput = source switch { Source.KeyD or Source.KeyRight => 1, Source.KeyA or Source.KeyLeft => -1, Source.HalfStick => 0.5f, _ => 0 };
        Assert.Equal(expectedInput, rig.Mover.horizontal);
    }

    [Fact]
    public void Steering_waits_for_the_start_and_ignores_the_on_screen_axis()
    {
        var rig = new RunnerRig();
        // Held before the start, ten frames of this key would carry the character well off 0 if
        // steering were already active.
        rig.Runtime.Input.SetKey(Key.D, true);
        rig.Frames(10);
        Assert.Equal(0f, rig.Player.Transform.Position.X);
        Assert.Equal(0f, rig.Mover.horizontal);

        // Released before the run starts, so the virtual axis is the only input left that could
        // move the character.
        rig.Runtime.Input.SetKey(Key.D, false);
        rig.Game.StartGameButton();
        rig.Runtime.VirtualInput.SetAxis("Horizontal", 1f);
        rig.Frames(10);
        Assert.Equal(0f, rig.Player.Transform.Position.X);
    }

    [Fact]
    public void The_start_button_hides_the_start_interface_and_starts_the_run()
    {
        var rig = new RunnerRig();
        var game = rig.Game;
        // Half a second at 50 units a second would take the track 25 units if it scrolled before
        // the start.
        rig.Frames(30);
        Assert.False(game.isPlaying);
        Assert.Equal(0f, rig.Track.Transform.Position.Z);

        game.StartGameButton();
        Assert.True(game.isPlaying);
        Assert.False(game.startButon.ActiveSelf);
        Assert.False(game.startText.ActiveSelf);
        // Read before another frame runs, so the call itself must write the line and hide both
        // objects.
        Assert.Equal("Game Started", rig.Runtime.Log.Lines[^1]);
        rig.Seconds(1f);
        Assert.True(rig.Track.Transform.Position.Z < -40f, $"track at {rig.Track.Transform.Position}");
    }

    /// <summary>
    /// Each figure carried adds 0.05 to the scale on all three axes and 0.05 to the height: ten
    /// give 1.5 and 0.5. The count stops at zero, so one collect and three drops end at 0 and scale
    /// 1, and a drop at zero still logs "0".
    /// </summary>
    [Theory]
    // collects, drops, expected count, expected scale, expected height, last log line
    [InlineData(10, 0, 10, 1.5f, 0.5f, "10")]
    [InlineData(0, 1, 0, 1f, 0f, "0")]
    [InlineData(2, 1, 1, 1.05f, 0.05f, "1")]
    [InlineData(1, 3, 0, 1f, 0f, "0")]
    public void Figures_grow_and_shrink_the_character(int collects, int drops, int count, float scale, float height, string lastLog)
    {
        var rig = new RunnerRig();
        var game = rig.Game;
        for (int i = 0; i < collects; i++) game.Collect();
        for (int i = 0; i < drops; i++) game.Drop();
        Assert.Equal(count, game.girlCount);
        var t = rig.Player.Transform;
        Assert.Equal(scale, t.LocalScale.X, 4);
        Assert.Equal(scale, t.LocalScale.Y, 4);
        Assert.Equal(scale, t.LocalScale.Z, 4);
        Assert.Equal(height, t.Position.Y, 4);
        Assert.Equal(lastLog, rig.Runtime.Log.Lines[^1]);
    }

    [Fact]
    public void Growth_follows_the_characters_own_up_axis()
    {
        var rig = new RunnerRig();
        // The 0.05 of height therefore has to show up in x; growth along the world's up axis would
        // leave it in y.
        rig.Player.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // lying on its side: own up is world -x
        rig.Game.Collect();
        Assert.Equal(-0.05f, rig.Player.Transform.Position.X, 4);
        Assert.Equal(0f, rig.Player.Transform.Position.Y, 4);
    }

    /// <summary>
    /// Tags are matched with their case, so "girl" does nothing. An "Engel" met with no figures is
    /// still destroyed, and "PassedGirls" raises its own counter and stays in the scene.
    /// </summary>
    [Theory]
    // tag, figures before, figures after, destroyed, passed, last log line (null: nothing logged)
    [InlineData("Girl", 0, 1, true, 0, "1")]
    [InlineData("Engel", 2, 1, true, 0, "1")]
    [InlineData("Engel", 0, 0, true, 0, "0")]
    [InlineData("PassedGirls", 0, 0, false, 1, "Passed Girls added")]
    [InlineData("Untagged", 1, 1, false, 0, null)]
    [InlineData("girl", 0, 0, false, 0, null)]
    public void What_the_character_runs_into_reacts_by_its_tag(string tag, int before, int after, bool destroyed, int passed, string? log)
    {
        var rig = new RunnerRig();
        var game = rig.Game;
        for (int i = 0; i < before; i++) game.Collect();
        var thing = rig.Place(tag, new Vector3(0, 0, 10));
        // Taken after the setup collects, so that their log lines are not counted as reactions to
        // the box.
        int lines = rig.Runtime.Log.Lines.Count;
        game.StartGameButton();
        // The box goes from z 10 to about -15, right through the character at the origin.
        rig.Seconds(0.5f); // 25 units of track go by
        Assert.Equal(after, game.girlCount);
        Assert.Equal(destroyed, thing.IsDestroyed);
        Assert.Equal(passed, game.passedGirls);
        var logged = rig.Runtime.Log.Lines.Skip(lines + 1).ToList(); // after "Game Started"
        // A reaction must log exactly one line, so a box that counted twice would fail here.
        if (log == null) Assert.Empty(logged);
        else Assert.Equal([log], logged);
    }

    [Fact]
    public void A_figure_beside_the_character_is_not_collected_and_the_cleaner_removes_it()
    {
        var rig = new RunnerRig();
        // Both boxes are 1.2 wide, so at x 4 a gap of 2.8 remains between them.
        var girl = rig.Place("Girl", new Vector3(4, 0, 10));
        var cleaner = rig.Scene.CreateObject("Cleaner");
        cleaner.Transform.Position = new Vector3(0, 0, -20);
        cleaner.AddComponent<Vemra.Game.Runner.DestroyScript>();
        var body = cleaner.AddComponent<Body>();
        body.isKinematic = true;
        body.useGravity = false;
        var box = cleaner.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Reaches from -20 to 20 in x and from -22 to -18 in z, wide enough to meet the figure at
        // x 4.
        box.size = new Vector3(40, 10, 4);

        rig.Game.StartGameButton();
        // The figure's centre is now near z -10, behind the character but short of the cleaner's
        // near side at -18.
        rig.Seconds(0.4f); // 20 units: level with the character
        Assert.False(girl.IsDestroyed);
        rig.Seconds(0.4f); // past the cleaner
        Assert.True(girl.IsDestroyed);
        // A count of zero shows that the cleaner destroyed the figure and not a late collection.
        Assert.Equal(0, rig.Game.girlCount);
    }
}
