using Vemra.Desktop.Tests.Cli;

namespace Vemra.Desktop.Tests.Window;

/// <summary>Throwaway content folders holding one scene written by a test, with the game font.</summary>
internal static class SceneContent
{
    static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    public static TempFolder With(string scene, string json)
    {
        var tmp = new TempFolder();
        tmp.Write($"content/scenes/{scene}.json", json);
        var fonts = Directory.CreateDirectory(tmp["content/fonts"]).FullName;
        foreach (var f in Directory.GetFiles(Path.Combine(Content, "fonts"))) File.Copy(f, Path.Combine(fonts, Path.GetFileName(f)));
        return tmp;
    }
}
