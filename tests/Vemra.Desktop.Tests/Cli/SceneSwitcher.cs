using Vemra.Engine;

namespace Vemra.Desktop.Tests.Cli;

/// <summary>Asks for another scene at a given frame, and leaves a file in the data directory on start.</summary>
public sealed class SceneSwitcher : Component
{
    public string scene = "";
    public int atFrame;
    public string dataFile = "";

    protected override void OnStart()
    {
        if (dataFile.Length > 0) File.WriteAllText(Path.Combine(Runtime.DataDirectory, dataFile), "here");
    }

    protected override void OnFrame()
    {
        if (Clock.FrameCount == atFrame && scene.Length > 0) Runtime.Scenes.Load(scene);
    }
}
