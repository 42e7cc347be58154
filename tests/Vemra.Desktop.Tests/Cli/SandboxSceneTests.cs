using Vemra.Desktop.Cli;
using Vemra.Engine;
using Vemra.Game.Sandbox;

namespace Vemra.Desktop.Tests.Cli;

/// <summary>The sandbox scene file as the game plays it: its door, its sounds and its widgets.</summary>
public sealed class SandboxSceneTests
{
    static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    static float Yaw(SceneObject o) => o.Transform.LocalEulerAngles.Y;

    [Fact]
    public void The_door_swings_on_its_clips_with_their_sounds_the_fire_crackles_and_the_button_opens_the_door()
    {
        GameAssemblies.EnsureLoaded();
        var log = new Log { Output = null, ErrorOutput = null };
        var runtime = new Runtime(new RuntimeOptions
        {
            RethrowHookErrors = true, Log = log, ContentDirectory = Content, SceneSource = new SceneFileSource(Content),
        });
        var scene = runtime.Scenes.LoadNow("Sandbox");
        var door = scene.FindPath("/Door")!;
        var swing = door.GetComponent<SwingingDoor>()!;
        var doorSound = door.GetComponent<AudioSource>()!;
        var fire = scene.FindPath("/Hearth/Fire")!.GetComponent<AudioSource>()!;

        runtime.Frames(50);
        Assert.Equal(0f, Yaw(door), 0.01f);
        Assert.False(doorSound.IsPlaying);
        Assert.True(fire.IsPlaying && fire.loop && fire.clip == "fire_crackle");

        // The timer opens it after one second; the open clip's first event starts the creak.
        runtime.Frames(20);
        Assert.InRange(Yaw(door), 1f, 99f);
        Assert.Equal("door_creak", swing.lastSound);
        Assert.True(doorSound.IsPlaying);

        runtime.Frames(80);
        Assert.Equal(100f, Yaw(door), 0.05f);

        // Open for three seconds, then shut by the close clip, whose last event knocks it into the frame.
        runtime.Frames(160);
        Assert.Equal(0f, Yaw(door), 0.05f);
        Assert.Equal("door_close", swing.lastSound);
        Assert.Equal(2, swing.swings);

        // The canvas button toggles the same door.
        scene.FindPath("/Canvas/Panel/Open Door")!.GetComponent<Button>()!.Click();
        runtime.Frames(80);
        Assert.Equal(100f, Yaw(door), 0.05f);
        Assert.Equal(3, swing.swings);

        Assert.DoesNotContain(log.Lines, l => l.Contains("no receiver") || l.Contains("error", StringComparison.OrdinalIgnoreCase));
    }
}
