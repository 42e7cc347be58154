/*
 * Follows preferences from being set, through Flush, to being read by a second store opened over
 * the same path, which plays the part of the next run of the game. Changes live in memory until a
 * flush, so a value is expected on disk only after one, whether called directly or caused by a
 * scene load or shutdown. The tests also cover interrupted writes, damaged files and values of the
 * wrong kind. Each test case has its own folder and log, so line counts start from zero.
 */
namespace Vemra.Engine.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("vemra-prefs-").FullName;
    readonly Log _log = new() { Output = null, ErrorOutput = null };

    string File1 => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each call gives a store with no memory of earlier ones; what it knows comes from the file.
    /// </summary>
    Preferences Open() => new(File1, _log);

    [Fact]
    public void Values_set_in_one_run_are_read_in_the_next_with_their_kinds()
    {
        var first = Open();
        first.SetInt("HasSaveGame", 1);
        first.SetInt("level", -7);
        first.SetFloat("Volume", 0.1f);
        first.SetFloat("Sensitivity", float.NegativeInfinity);
        first.SetFloat("neg", -0f);
        first.SetFloat("tiny", float.Epsilon);
        first.SetString("SceneName", "House");
        first.SetString("GameLanguage", "tr \"çğış\"\n");
        first.Flush();

        var second = Open();
        Assert.Equal(1, second.GetInt("HasSaveGame"));
        Assert.Equal(-7, second.GetInt("level"));
        Assert.Equal(0.1f, second.GetFloat("Volume"));
        Assert.Equal(float.NegativeInfinity, second.GetFloat("Sensitivity"));
        // The default of 1 makes a lost key fail here, and the sign is tested because -0 equals 0
        // in an ordinary comparison.
        Assert.True(float.IsNegative(second.GetFloat("neg", 1f)));
        Assert.Equal(float.Epsilon, second.GetFloat("tiny"));
        Assert.Equal("House", second.GetString("SceneName"));
        Assert.Equal("tr \"çğış\"\n", second.GetString("GameLanguage"));
        Assert.False(second.HasKey("Missing"));
        Assert.Equal(5, second.GetInt("Missing", 5));
        Assert.Equal("", second.GetString("Missing"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Random_floats_round_trip_bit_for_bit_through_the_file()
    {
        // Next() leaves the sign bit clear, so a second draw shifted by 31 supplies it. Together
        // they reach negative numbers, infinities and subnormals, and the fixed seed repeats the
        // same 300 values.
        var rng = new Random(1234);
        var first = Open();
        var expected = new float[300];
        for (int i = 0; i < expected.Length; i++)
        {
            // Any bit pattern but NaN, whose text form has a single spelling.
            do expected[i] = BitConverter.Int32BitsToSingle(rng.Next() ^ (rng.Next(2) << 31));
            while (float.IsNaN(expected[i]));
            first.SetFloat("f" + i, expected[i]);
        }
        first.Flush();

        var second = Open();
        // Compares bits, since float equality would let a -0 that came back as 0 pass.
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(expected[i]), BitConverter.SingleToInt32Bits(second.GetFloat("f" + i)));
    }

    [Fact]
    public void Only_a_changed_store_is_written()
    {
        var prefs = Open();
        prefs.Flush();
        Assert.False(File.Exists(File1));

        prefs.SetInt("durum", 1);
        prefs.Flush();
        // A date far in the past makes any rewrite visible, however quickly it follows the first
        // write.
        var stamp = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(File1, stamp);

        prefs.SetInt("durum", 1); // same value: nothing to write
        prefs.Flush();
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(File1));
        Assert.False(prefs.IsDirty);
    }

    [Fact]
    public void A_crash_while_writing_leaves_the_previous_file_whole()
    {
        var prefs = Open();
        prefs.SetString("SceneName", "House");
        prefs.Flush();
        var before = File.ReadAllBytes(File1);

        prefs.SetString("SceneName", "MainMenu");
        // Throws partway through the write. Flush must log the failure and return, or this test
        // would end with the exception.
        prefs.MidWriteHook = () => throw new IOException("disk pulled out");
        prefs.Flush();

        Assert.Equal(before, File.ReadAllBytes(File1));
        Assert.Equal("House", Open().GetString("SceneName"));
        Assert.True(_log.Contains("could not write"));
        // Staying dirty is what makes the next flush try again; clearing the flag here would lose
        // MainMenu for good.
        Assert.True(prefs.IsDirty);

        // The next flush succeeds and replaces it.
        prefs.MidWriteHook = null;
        prefs.Flush();
        Assert.Equal("MainMenu", Open().GetString("SceneName"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_run_is_ignored_and_replaced()
    {
        var prefs = Open();
        prefs.SetFloat("Volume", 0.5f);
        prefs.Flush();
        // Cut off in the middle of a key, as when a process dies while writing. The load must take
        // its value from the real file and never look at this one.
        File.WriteAllText(File1 + ".tmp", "{ \"Volume\": { \"flo");

        var next = Open();
        Assert.Equal(0.5f, next.GetFloat("Volume"));
        next.SetFloat("Volume", 0.25f);
        next.Flush();

        Assert.Equal(0.25f, Open().GetFloat("Volume"));
        // The flush writes over the leftover and leaves no temporary file behind.
        Assert.False(File.Exists(File1 + ".tmp"));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The rows break the format at different levels: no content, a missing closing brace, an array
    /// at the root, a bare number in place of a kind and value, text that is no number, a fraction
    /// as an int, two kinds at once, an unknown kind and binary data.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"Volume\": { \"float\": \"0.5\" }")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"Volume\": 0.5 }")]
    [InlineData("{ \"Volume\": { \"float\": \"half\" } }")]
    [InlineData("{ \"level\": { \"int\": 1.5 } }")]
    [InlineData("{ \"level\": { \"int\": 1, \"string\": \"1\" } }")]
    [InlineData("{ \"level\": { \"long\": 1 } }")]
    [InlineData("\u0000\u0001binary")]
    public void A_damaged_file_gives_the_defaults_one_log_line_and_is_kept_beside_the_new_one(string damaged)
    {
        File.WriteAllText(File1, damaged);

        var prefs = Open();

        Assert.False(prefs.HasKey("Volume"));
        Assert.Equal(1f, prefs.GetFloat("Volume", 1f));
        Assert.Single(_log.Lines);
        Assert.Contains("damaged", _log.Lines[0]);
        Assert.Equal(damaged, File.ReadAllText(File1 + ".damaged"));

        prefs.SetFloat("Volume", 0.75f);
        prefs.Flush();
        Assert.Equal(0.75f, Open().GetFloat("Volume"));
        // Saving creates a new preferences file and must leave the one set aside as it was.
        Assert.Equal(damaged, File.ReadAllText(File1 + ".damaged"));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_reads_as_absent_with_one_log_line()
    {
        // The file itself is well formed and is not set aside; only the kinds differ from what the
        // code asks for.
        File.WriteAllText(File1, "{ \"Volume\": { \"string\": \"loud\" }, \"level\": { \"float\": \"2\" } }");
        var prefs = Open();

        // Six reads of the same key as the same wrong kind add one log line, so code that reads a
        // setting every frame cannot flood the log.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(1f, prefs.GetFloat("Volume", 1f));
            Assert.Equal(0f, prefs.GetFloat("Volume"));
        }
        // No conversion takes place: the stored float 2 gives the caller's default of 4, not 2.
        Assert.Equal(4, prefs.GetInt("level", 4));
        Assert.Equal("", prefs.GetString("level"));
        Assert.Equal("loud", prefs.GetString("Volume"));

        Assert.Equal(3, _log.Lines.Count); // Volume as float, level as integer, level as string
        Assert.Contains(_log.Lines, l => l.Contains("\"Volume\"") && l.Contains("absent"));
    }

    [Fact]
    public void A_known_key_holding_the_wrong_kind_is_absent_until_the_right_kind_is_stored()
    {
        File.WriteAllText(File1, "{ \"Volume\": { \"string\": \"loud\" }, \"Sensitivity\": { \"float\": \"7\" } }");
        var prefs = Open();
        // Declares the kind in advance, so that HasKey, which names no kind, can also report a
        // misfit as absent.
        prefs.Expect("Volume", PreferenceKind.Float);
        prefs.Expect("Sensitivity", PreferenceKind.Float);

        Assert.False(prefs.HasKey("Volume"));
        Assert.Equal(0f, prefs.GetFloat("Volume"));
        Assert.True(prefs.HasKey("Sensitivity"));
        // HasKey and GetFloat have both met the misfit by now, yet it is reported once.
        Assert.Single(_log.Lines, l => l.Contains("\"Volume\"") && l.Contains("absent"));

        // Storing the declared kind replaces the misfit and makes the key present again.
        prefs.SetFloat("Volume", 0.5f);
        Assert.True(prefs.HasKey("Volume"));
        Assert.Equal(0.5f, prefs.GetFloat("Volume"));
    }

    [Fact]
    public void Setting_another_kind_replaces_the_value()
    {
        var prefs = new Preferences();
        prefs.SetString("Volume", "loud");
        prefs.SetFloat("Volume", 0.3f);
        Assert.Equal(0.3f, prefs.GetFloat("Volume"));
        // A key holds one value of one kind, so the old text is gone and the string read falls
        // back to its default.
        Assert.Equal("", prefs.GetString("Volume"));
    }

    [Fact]
    public void The_scene_manager_and_quitting_flush_the_store()
    {
        var prefs = Open();
        var runtime = TestRuntime.Create(prefs, new SceneRegistry().Add("A", _ => { }).Add("B", _ => { }));
        runtime.Scenes.LoadNow("A");
        prefs.SetString("SceneName", "B");
        // The test never calls Flush itself; changing scenes has to do it, or the store opened
        // after the frame would not find the new name.
        runtime.Scenes.Load("B");
        runtime.Frames(1);
        Assert.Equal("B", Open().GetString("SceneName"));

        prefs.SetInt("res", 0);
        // Covers a value set after the last scene change, which would otherwise be lost on
        // quitting. Zero is also the usual default, so the check asks whether the key exists.
        runtime.Shutdown();
        Assert.True(Open().HasKey("res"));
    }
}
