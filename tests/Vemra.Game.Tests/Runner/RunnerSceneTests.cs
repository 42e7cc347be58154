using System.Numerics;
using Vemra.Engine;
using Vemra.Game.Runner;

namespace Vemra.Game.Tests.Runner;

public class RunnerSceneTests
{
    [Theory]
    // length of the frame the scene starts in, frame length of the run
    [InlineData(1f / 60, 1f / 60)]
    [InlineData(1f / 60, 1f / 30)]
    [InlineData(0.3f, 1f / 60)] // the first frame after a load lasts as long as the load
    [InlineData(1f / 144, 1f / 144)]
    public void The_level_scrolls_at_its_speed_whatever_the_frame_lengths(float firstFrame, float dt)
    {
        var rig = new RunnerRig(firstFrame: firstFrame);
        Assert.Equal(new Vector3(50f * 0.02f, 0, 0), rig.Game.ScenceVector);
        rig.Game.StartGameButton();
        rig.Runtime.Advance(1f, dt);
        // 50 units a second towards the character, give or take one physics step.
        Assert.InRange(-rig.Track.Transform.Position.Z, 49f, 51f);
        Assert.Equal(0f, rig.Track.Transform.Position.X, 3);
    }

    static Runtime GameRuntime(Preferences prefs, List<string> log)
    {
        return ShippedContent.NewRuntime(o =>
        {
            o.RethrowHookErrors = true;
            o.Log = new Log { Output = new ListWriter(log), ErrorOutput = new ListWriter(log) };
            o.Preferences = prefs;
        });
    }

    sealed class ListWriter(List<string> lines) : StringWriter
    {
        public override void WriteLine(string? value) => lines.Add(value ?? "");
    }

    static void Click(Runtime runtime, SceneObject button)
    {
        var centre = button.GetComponent<UiRect>()!.ScreenRect.Center;
        runtime.Input.MousePosition = centre;
        runtime.Input.SetMouseButton(0, true);
        runtime.Frame(1f / 60);
        runtime.Input.SetMouseButton(0, false);
        runtime.Frame(1f / 60);
    }

    [Fact]
    public void The_runner_scene_plays_from_the_start_button_to_the_next_level()
    {
        var prefs = new Preferences();
        var log = new List<string>();
        var runtime = GameRuntime(prefs, log);
        Assert.Equal(4, runtime.Scenes.BuildList.ToList().IndexOf("GameN"));
        var scene = runtime.Scenes.LoadNow("GameN");
        runtime.Frame(1f / 60);
        Assert.Equal(0, prefs.GetInt("level"));
        Assert.True(scene.FindPath("/Track/Content/Level 0")!.ActiveSelf);
        Assert.False(scene.FindPath("/Track/Content/Level 1")!.ActiveSelf);
        var game = scene.Find("GameControlObject")!.GetComponent<GameControl>()!;
        Assert.NotNull(scene.MainCamera);

        Click(runtime, game.startButon);
        Assert.True(game.isPlaying);
        Assert.Contains("Game Started", log);
        Assert.False(game.startButon.ActiveSelf);

        // Hold right for a moment: the character goes to the right-hand edge and stops there.
        runtime.Input.SetKey(Key.Right, true);
        runtime.Frames(30);
        runtime.Input.SetKey(Key.Right, false);
        float x = game.Player.Transform.Position.X;
        Assert.InRange(x, 6f, 6f + 50f / 60f);
        // The camera follows sideways but not the character's growth.
        var camera = scene.MainCamera!.Transform;
        float cameraHeight = camera.Position.Y;
        runtime.Frames(30);
        Assert.InRange(camera.Position.X, x - 0.5f, x + 0.01f);
        game.Collect();
        runtime.Frames(1);
        Assert.Equal(cameraHeight, camera.Position.Y);
        game.Drop(); // nothing carried again, so the finish leads on to the level end

        // With nothing carried the finish sends the run on to the level end, which loads the next level.
        for (int i = 0; i < 60 * 40 && runtime.ActiveScene == scene; i++) runtime.Frame(1f / 60);
        Assert.NotSame(scene, runtime.ActiveScene);
        Assert.Equal(1, prefs.GetInt("level"));
        runtime.Frame(1f / 60);
        var next = runtime.ActiveScene!;
        Assert.Equal("GameN", next.Name);
        Assert.True(next.FindPath("/Track/Content/Level 1")!.ActiveSelf);
        Assert.False(next.FindPath("/Track/Content/Level 0")!.ActiveSelf);
        Assert.DoesNotContain(log, l => l.Contains("error", StringComparison.OrdinalIgnoreCase) || l.Contains("warning", StringComparison.Ordinal));
    }

    [Fact]
    public void Figures_carried_over_the_finish_end_in_the_panel_whose_button_opens_the_next_level()
    {
        var prefs = new Preferences();
        var log = new List<string>();
        var runtime = GameRuntime(prefs, log);
        var scene = runtime.Scenes.LoadNow("GameN");
        runtime.Frame(1f / 60);
        var game = scene.Find("GameControlObject")!.GetComponent<GameControl>()!;
        Click(runtime, game.startButon);

        // Carry two figures from just before the finish on, whatever the level's obstacles took.
        var finishZ = game.finishEnv.Transform.Position.Z;
        for (int i = 0; i < 60 * 30 && finishZ > 15f; i++)
        {
            runtime.Frame(1f / 60);
            finishZ = game.finishEnv.Transform.Position.Z;
        }
        Assert.True(game.isPlaying);
        while (game.girlCount > 0) game.Drop();
        game.Collect();
        game.Collect();

        for (int i = 0; i < 60 * 20 && !game.FinishPanel.ActiveSelf; i++) runtime.Frame(1f / 60);
        Assert.True(game.FinishPanel.ActiveSelf);
        Assert.Equal(2, game.passedGirls);
        Assert.Equal(2, game.finishEnv.ChildCount - CountNonPlatforms(game.finishEnv));
        runtime.Frames(60 * 4);
        Assert.Same(scene, runtime.ActiveScene); // the run stands still at the panel
        Assert.Equal(0, prefs.GetInt("level"));

        Click(runtime, scene.FindPath("/Canvas/Finish Panel/Next Button")!);
        Assert.NotSame(scene, runtime.ActiveScene);
        Assert.Equal(1, prefs.GetInt("level"));
        runtime.Frame(1f / 60);
        Assert.True(runtime.ActiveScene!.FindPath("/Track/Content/Level 1")!.ActiveSelf);
    }

    static int CountNonPlatforms(SceneObject finishEnv)
    {
        int n = 0;
        foreach (var c in finishEnv.Children)
            if (c.GetComponent<platformAnim>() == null) n++;
        return n;
    }
}
