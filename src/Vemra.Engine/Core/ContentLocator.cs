namespace Vemra.Engine;

/// <summary>Finds the game's content folder: beside the executable in a shipped build, up the tree when run from a build output.</summary>
public static class ContentLocator
{
    /// <summary>The first "content" folder at or above the application's base directory, or "" when there is none.</summary>
    public static string Find() => FindFrom(AppContext.BaseDirectory);

    public static string FindFrom(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return "";
    }
}
