using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Fuzz;

/// <summary>
/// The child of the kill check: the house loaded once, then saved and the preferences flushed in a loop, each round a
/// new version numbered by the lives and the "level" key, until it is killed.
/// </summary>
public static class WriteLoop
{
    public static int Run(string dataDirectory)
    {
        var runtime = Content.NewRuntime(dataDirectory);
        runtime.Preferences.Expect(PrefKeys.Level, PreferenceKind.Int);
        int version = Math.Max(1, runtime.Preferences.GetInt(PrefKeys.Level));
        var scene = runtime.Scenes.LoadNow("House");
        runtime.Frames(1);
        var manager = scene.Find("GameControlObject")!.GetComponent<SaveGameManager>()!;
        var control = manager.GetComponent<GameControll>()!;
        Console.WriteLine("ready");
        while (true)
        {
            version++;
            control.lifeCount = version;
            // The save leaves for the menu only when a frame runs; none does, so the house stays to be saved again.
            manager.Save();
            runtime.Preferences.SetInt(PrefKeys.Level, version);
            runtime.Preferences.Flush();
        }
    }
}
