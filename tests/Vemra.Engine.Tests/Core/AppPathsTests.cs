/*
 * Checks where the engine keeps its data and preferences, and how it reads the build settings. The
 * path rules are tested with a made-up home and environment, so the machine's own settings play no
 * part in them. The runtime tests then compare a named directory, which puts preferences on disk,
 * with the default, which keeps them in memory. The last two tests cover the settings parser and
 * the settings file in the repository.
 */
namespace Vemra.Engine.Tests.Core;

public class AppPathsTests
{
    const string Home = "/home/ana";

    [Theory]
    [InlineData(null, null, "/home/ana/.local/share/Vemra", "/home/ana/.config/Vemra")]
    [InlineData("/xdg/data", "/xdg/config", "/xdg/data/Vemra", "/xdg/config/Vemra")]
    [InlineData("", "relative/dir", "/home/ana/.local/share/Vemra", "/home/ana/.config/Vemra")]
    public void Linux_follows_the_xdg_directories(string? dataHome, string? configHome, string data, string config)
    {
        // An unset, empty or relative variable falls back to the directory under the home; only an
        // absolute path is taken over.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["XDG_CONFIG_HOME"] = configHome };
        var paths = AppPaths.ForUser(AppPaths.OsKind.Linux, k => env.GetValueOrDefault(k), Home);
        Assert.Equal(data, paths.DataDirectory);
        Assert.Equal(config, paths.ConfigDirectory);
        Assert.Equal(Path.Combine(config, "prefs.json"), paths.PreferencesFile);
    }

    [Fact]
    public void A_named_directory_takes_saves_and_preferences_and_the_runtime_uses_it()
    {
        var dir = Directory.CreateTempSubdirectory("vemra-data-").FullName;
        try
        {
            var runtime = new Runtime(new RuntimeOptions
            {
                DataDirectory = dir, Log = new Log { Output = null, ErrorOutput = null },
            });
            Assert.Equal(dir, runtime.DataDirectory);
            Assert.Equal(Path.Combine(dir, "prefs.json"), runtime.Preferences.FilePath);
            runtime.Preferences.SetInt("level", 2);
            // The value must be on disk once Shutdown returns, because the next line reads it
            // through a new Preferences object that shares nothing but the file.
            runtime.Shutdown();
            Assert.Equal(2, new Preferences(Path.Combine(dir, "prefs.json"), new Log()).GetInt("level"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void By_default_the_runtime_names_the_users_data_directory_and_keeps_preferences_in_memory()
    {
        var runtime = TestRuntime.Create();
        Assert.Equal(AppPaths.ForUser().DataDirectory, runtime.DataDirectory);
        Assert.Null(runtime.Preferences.FilePath);
    }

    [Fact]
    public void Build_settings_are_a_flat_object_of_strings()
    {
        var settings = BuildSettings.Parse("{ \"channelUrl\": \"https://example.com/c\", \"bannerAdUnit\": \"\" }");
        Assert.Equal("https://example.com/c", settings["channelUrl"]);
        Assert.Equal("", settings["bannerAdUnit"]);

        // A value of the wrong type, broken JSON and a file that can't be found all surface as
        // InvalidDataException, so callers have one type to catch; for a wrong value the message
        // names the key.
        var bad = Assert.Throws<InvalidDataException>(() => BuildSettings.Parse("{ \"channelUrl\": 3 }", "build.json"));
        Assert.Contains("channelUrl", bad.Message);
        Assert.Throws<InvalidDataException>(() => BuildSettings.Parse("[", "build.json"));
        Assert.Throws<InvalidDataException>(() => BuildSettings.Load(Path.Combine(Path.GetTempPath(), "no-such-dir", "build.json")));
    }

    [Fact]
    public void The_shipped_build_settings_name_the_channel_and_the_ad_units()
    {
        // Climbs from the test binaries to the directory holding the solution file.
        // GetDirectoryName gives null above the root, which ends the loop and fails the next
        // assertion.
        var dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "Vemra.slnx"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        var settings = BuildSettings.Load(Path.Combine(dir, "content", "build.json"));
        Assert.StartsWith("https://", settings["channelUrl"]);
        // Only the presence of the ad unit keys is required, so an empty value passes; the key is
        // the failure message.
        foreach (var key in new[] { "bannerAdUnit", "interstitialAdUnit", "rewardedAdUnit" }) Assert.True(settings.ContainsKey(key), key);
    }
}
