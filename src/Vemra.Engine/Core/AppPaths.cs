namespace Vemra.Engine;

/// <summary>
/// Where the game keeps its files: saves in the data directory, the preference file in the configuration directory.
/// By default these are the user's own directories; a run can name one directory that takes both.
/// </summary>
public sealed class AppPaths
{
    /// <summary>The folder name under the user's directories.</summary>
    public const string AppName = "Vemra";

    /// <summary>File name of the preference store inside <see cref="ConfigDirectory"/>.</summary>
    public const string PreferencesFileName = "prefs.json";

    public AppPaths(string dataDirectory, string configDirectory)
    {
        DataDirectory = dataDirectory;
        ConfigDirectory = configDirectory;
    }

    /// <summary>The persistent data directory: saves go here.</summary>
    public string DataDirectory { get; }

    /// <summary>The configuration directory: the preference file lives here.</summary>
    public string ConfigDirectory { get; }

    public string PreferencesFile => Path.Combine(ConfigDirectory, PreferencesFileName);

    /// <summary>The user's directories, or <paramref name="overrideDirectory"/> for both when one is given.</summary>
    public static AppPaths Resolve(string? overrideDirectory) =>
        string.IsNullOrEmpty(overrideDirectory) ? ForUser() : ForDirectory(overrideDirectory);

    /// <summary>One directory for saves and preferences alike (the --data-dir of a run).</summary>
    public static AppPaths ForDirectory(string directory)
    {
        var full = Path.GetFullPath(directory);
        return new AppPaths(full, full);
    }

    /// <summary>The current user's directories on this machine.</summary>
    public static AppPaths ForUser() =>
        ForUser(CurrentPlatform(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal enum OsKind { Linux, Windows, MacOS }

    internal static OsKind CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OsKind.Windows : OperatingSystem.IsMacOS() ? OsKind.MacOS : OsKind.Linux;

    /// <summary>The rules per system: the XDG base directories on Linux, the roaming and local application data on Windows, Library on macOS.</summary>
    internal static AppPaths ForUser(OsKind os, Func<string, string?> env, string home)
    {
        switch (os)
        {
            case OsKind.Windows:
                string roaming = env("APPDATA") is { Length: > 0 } a ? a : Path.Combine(home, "AppData", "Roaming");
                string local = env("LOCALAPPDATA") is { Length: > 0 } l ? l : Path.Combine(home, "AppData", "Local");
                return new AppPaths(Path.Combine(local, AppName), Path.Combine(roaming, AppName));
            case OsKind.MacOS:
                string library = Path.Combine(home, "Library");
                return new AppPaths(Path.Combine(library, "Application Support", AppName),
                    Path.Combine(library, "Preferences", AppName));
            default:
                // XDG says relative values are invalid and must be ignored.
                string data = env("XDG_DATA_HOME") is { Length: > 0 } d && Path.IsPathRooted(d)
                    ? d : Path.Combine(home, ".local", "share");
                string config = env("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c)
                    ? c : Path.Combine(home, ".config");
                return new AppPaths(Path.Combine(data, AppName), Path.Combine(config, AppName));
        }
    }
}
