/*
 * Puts a damaged, odd or out-of-range preferences file on disk, opens a Preferences store over it
 * and checks both the answers it gives and the lines it logs. xUnit builds a new instance of the
 * class for each test case, so the folder and the log start empty and a line count covers one case
 * alone. Each test has to place its file before it constructs the store. Dispose then removes the
 * folder with whatever the store left in it.
 */
using System.Diagnostics;
using System.Text;

namespace Vemra.Engine.Tests.Core;

/// <summary>Preference files a player's disk can hold in the place of ours, read through the store's own load.</summary>
public sealed class HostilePreferencesTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("vemra-prefs-").FullName;
    readonly Log _log = new() { Output = null, ErrorOutput = null };

    string PrefsFile => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Each row holds a name for the failure message, the raw bytes and a fragment the log line
    /// must contain. 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot continue. The oversized
    /// row wraps MaxFileBytes letters in JSON, so it exceeds the limit whatever that constant is.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "invalid UTF-8 in a string", [.. Utf8("""{"SceneName": {"string": "Ho"""), 0xC3, 0x28, .. Utf8("""use"}}""")], "not valid UTF-8" },
        { "a lone surrogate escape", Utf8("""{"SceneName": {"string": "\ud800"}}"""), "lone surrogate" },
        { "a lone surrogate in a key", Utf8("""{"Scene\udc00": {"int": 1}}"""), "lone surrogate" },
        { "deep nesting", Utf8(new string('[', 100_000)), "not valid JSON" },
        { "larger than the limit", Utf8("{\"a\": {\"string\": \"" + new string('x', Preferences.MaxFileBytes) + "\"}}"), "larger than" },
        { "empty", [], "empty" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_with_one_line_and_the_defaults_apply(string what, byte[] bytes, string reason)
    {
        File.WriteAllBytes(PrefsFile, bytes);
        var prefs = new Preferences(PrefsFile, _log);

        Assert.False(prefs.HasKey("SceneName"), what);
        var line = Assert.Single(_log.Lines);
        Assert.Contains("is damaged", line);
        Assert.Contains(reason, line);
        Assert.False(File.Exists(PrefsFile));
        // The bytes are moved aside unaltered, so a player's file can still be recovered by hand.
        Assert.Equal(bytes, File.ReadAllBytes(PrefsFile + ".damaged"));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read()
    {
        // The first three bytes are the UTF-8 byte order mark, which some editors add and which is
        // not part of the JSON.
        File.WriteAllBytes(PrefsFile, [0xEF, 0xBB, 0xBF, .. Utf8("""{"SceneName": {"string": "House"}}""")]);
        Assert.Equal("House", new Preferences(PrefsFile, _log).GetString("SceneName"));
        Assert.Empty(_log.Lines);
    }

    public static TheoryData<string, string> NotFiles => new()
    {
        { "folder", "it is a folder" },
        { "endless device", "empty or not a plain file" },
        { "named pipe", "empty or not a plain file" },
    };

    // Each is refused without being opened: reading a device would never end, opening a pipe would block the start.
    [Theory]
    [MemberData(nameof(NotFiles))]
    public void What_is_not_a_plain_file_is_never_read_and_gets_one_line(string what, string reason)
    {
        // Device links and mkfifo need a Unix system; elsewhere the case returns early and counts
        // as passed.
        if (!OperatingSystem.IsLinux()) return;
        switch (what)
        {
            case "folder": Directory.CreateDirectory(PrefsFile); break;
            case "endless device": File.CreateSymbolicLink(PrefsFile, "/dev/zero"); break;
            // The wait matters: the pipe must exist before the store looks at the path.
            default: Process.Start("mkfifo", PrefsFile)!.WaitForExit(); break;
        }
        var prefs = new Preferences(PrefsFile, _log);
        // A refused file still leaves a store that works in memory; nothing is flushed here.
        prefs.SetInt("level", 1);

        var line = Assert.Single(_log.Lines);
        Assert.Contains(reason, line);
        Assert.Equal(1, prefs.GetInt("level"));
    }

    [Theory]
    [InlineData("NaN", false, 0f)]
    [InlineData("INF", false, 0f)]
    [InlineData("-INF", false, 0f)]
    [InlineData("1E+30", true, 100f)]
    [InlineData("-2", true, 0f)]
    [InlineData("50", true, 50f)]
    public void A_float_with_a_range_reads_non_finite_values_as_absent_and_others_within_range(string stored, bool kept, float read)
    {
        File.WriteAllText(PrefsFile, "{\"Sensitivity\": {\"float\": \"" + stored + "\"}}");
        var prefs = new Preferences(PrefsFile, _log);
        prefs.Expect("Sensitivity", 0f, 100f);
        // Declaring the same range twice must not log the same complaint twice.
        prefs.Expect("Sensitivity", 0f, 100f);

        Assert.Equal(kept, prefs.HasKey("Sensitivity"));
        if (kept) Assert.Equal(read, prefs.GetFloat("Sensitivity"));
        // Only "50" needs no correction and stays silent. 1E+30 is read as 100 and -2 as 0, with
        // one line each, and the non-finite values cost one line for being dropped.
        Assert.Equal(stored == "50" ? 0 : 1, _log.Lines.Count);
    }
}
