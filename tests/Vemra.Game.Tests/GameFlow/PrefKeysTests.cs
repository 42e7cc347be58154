/*
 * Checks the typed reads of PrefKeys directly against a runtime's preferences, with no scene
 * loaded. A value of the wrong kind has to read as absent and leave one log line for its key,
 * while a value of the right kind reads back as stored and a missing key is not logged.
 */
using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Game.Tests.GameFlow;

public class PrefKeysTests
{
    [Fact]
    public void A_value_of_the_wrong_kind_reads_as_absent_with_one_log_line()
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new Log { Output = null, ErrorOutput = null } });
        runtime.Preferences.SetString(PrefKeys.Volume, "loud");
        // Together the three stores give each reader a wrong kind: a string for the float, a float
        // for the int and an int for the string.
        runtime.Preferences.SetFloat(PrefKeys.HasSaveGame, 1f);
        runtime.Preferences.SetInt(PrefKeys.SceneName, 3);

        Assert.False(PrefKeys.TryGetFloat(runtime, PrefKeys.Volume, out _));
        // Read a second time on purpose: it must fail again without adding a line, which the
        // Single check on Volume proves.
        Assert.False(PrefKeys.TryGetFloat(runtime, PrefKeys.Volume, out _));
        Assert.False(PrefKeys.TryGetInt(runtime, PrefKeys.HasSaveGame, out _));
        Assert.Equal("", PrefKeys.GetString(runtime, PrefKeys.SceneName));

        Assert.Single(runtime.Log.Lines, l => l.Contains("\"Volume\""));
        Assert.Single(runtime.Log.Lines, l => l.Contains("\"HasSaveGame\""));
        Assert.Single(runtime.Log.Lines, l => l.Contains("\"SceneName\""));
    }

    [Fact]
    public void Values_of_the_right_kind_read_back_including_an_empty_string_and_zero()
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new Log { Output = null, ErrorOutput = null } });
        // Zero is a stored value like any other, so the read has to return true and not take it
        // for absent.
        runtime.Preferences.SetFloat(PrefKeys.Sensitivity, 0f);
        runtime.Preferences.SetInt(PrefKeys.HasSaveGame, 1);
        runtime.Preferences.SetString(PrefKeys.SceneName, "");

        Assert.True(PrefKeys.TryGetFloat(runtime, PrefKeys.Sensitivity, out float s));
        Assert.Equal(0f, s);
        Assert.True(PrefKeys.TryGetInt(runtime, PrefKeys.HasSaveGame, out int h));
        Assert.Equal(1, h);
        Assert.True(PrefKeys.TryGetString(runtime, PrefKeys.SceneName, out string n));
        Assert.Equal("", n);
        // Volume was not stored here, so the read fails, and the empty log below shows that this
        // is not reported.
        Assert.False(PrefKeys.TryGetFloat(runtime, PrefKeys.Volume, out _));
        Assert.Empty(runtime.Log.Lines);
    }
}
