/*
 * Checks both directions of the save file: the exact text a save writes, and what a level does
 * when the file is valid, damaged or impossible to write. A test builds a level through SaveRig,
 * saves it, then calls Start with loadGame 1, which builds the level anew and loads the file over
 * it. The file on disk and the preferences carry over between the two, but objects do not, so they
 * are looked up again after each Start. The refusal tests share DamageRig and AssertRefused.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Vemra.Engine;

namespace Vemra.Game.Tests.Save;

public class SaveFileTests
{
    /// <summary>
    /// The ids run 1, 2, 3, 4, -5, 6, so a file sorted by id would fail. The object of type 9 has
    /// no element in the expected text.
    /// </summary>
    [Fact]
    public void The_file_holds_one_element_per_line_in_list_order_then_the_lives()
    {
        using var rig = new SaveRig(r =>
        {
            r.Controll.lifeCount = 2;
            r.Item("Key", 1, new Vector3(1.5f, 0f, -2f));
            var d = r.Door("Door", 2, locked: true, locksCount: 1);
            r.Saveable("Switch", 3, ObjectType.switchable);
            r.Block("Block", 4, 6, new Vector3(0.25f, 1f, -0.5f));
            r.Lock("Padlock", -5, new Vector3(0f, 1f, 0f), d).isOpen = true;
            r.Trigger("Trigger", 6).activated = true;
            r.Saveable("Odd", 7, (ObjectType)9);
        }).Start();
        rig.Find<Door>("Door").state = 2;
        rig.Save();

        var bytes = File.ReadAllBytes(rig.SaveFile);
        Assert.Equal((byte)'<', bytes[0]); // no byte-order mark, no declaration
        // The raw string takes its line endings from the source file, so a checkout with CRLF
        // would fail without ReplaceLineEndings. The match is exact: attribute order, indentation
        // and the missing final newline all count.
        Assert.Equal("""
            <gen level="Level">
              <instance id="1" x="1.5" y="0" z="-2" rx="0" ry="0" rz="0" />
              <instance id="2" locked="true" state="2" locks="1" />
              <instance id="3" />
              <instance id="4" x="0.25" y="1" z="-0.5" puzzleID="6" />
              <instance id="-5" x="0" y="1" z="0" rx="0" ry="0" rz="0" lockState="true" />
              <instance id="6" state="true" />
              <lifes>2</lifes>
            </gen>
            """.ReplaceLineEndings("\n"), Encoding.UTF8.GetString(bytes));
        Assert.False(File.Exists(rig.SaveFile + ".tmp"));
    }

    /// <summary>
    /// The second Start builds the level with 3 lives again, so 12 is set after it. Comparing the
    /// whole text shows that nothing of the first save remains.
    /// </summary>
    [Fact]
    public void A_level_without_saveable_objects_saves_only_the_lives_and_a_second_save_replaces_the_first()
    {
        using var rig = new SaveRig(r => r.Controll.lifeCount = 3).Start();
        rig.Save();
        rig.Start();
        rig.Controll.lifeCount = 12;
        rig.Save();
        Assert.Equal("<gen level=\"Level\">\n  <lifes>12</lifes>\n</gen>", File.ReadAllText(rig.SaveFile));
    }

    /// <summary>
    /// Seven significant digits are written when they read back to the same float, otherwise nine:
    /// 0.3333333 would come back as a different number, so a third becomes 0.333333343. The reader
    /// must also accept exponent forms such as 1E-05.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(1f / 3f, "0.333333343")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(10000000f, "1E+07")]
    [InlineData(1234567f, "1234567")]
    [InlineData(16777215f, "16777215")] // 7 digits do not read back: 9 do
    [InlineData(1.0000001f, "1.00000012")]
    [InlineData(-0f, "-0")]
    [InlineData(123456.7f, "123456.7")]
    public void Positions_are_written_in_the_round_trip_form_and_read_back_bit_for_bit(float x, string text)
    {
        using var rig = new SaveRig(r => r.Item("Coin", 1, Vector3.Zero)).Start();
        rig.Find<ObjectSaveID>("Coin").Transform.Position = new Vector3(x, 0f, 0f);
        rig.Save();
        Assert.Contains($"<instance id=\"1\" x=\"{text}\" y=\"0\"", File.ReadAllText(rig.SaveFile));

        rig.Start(loadGame: 1);
        float back = rig.Find<ObjectSaveID>("Coin").Transform.Position.X;
        // Bits are compared because -0 and 0 are equal as floats, so a lost sign would go
        // unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(x), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void A_machine_that_writes_decimal_commas_still_saves_and_reads_points()
    {
        // Cloned because InvariantCulture itself is read-only. Under this culture a plain ToString
        // of -1.25 gives ~1,25, so separator and sign are both put to the test.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NegativeSign = "~";
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        // The culture belongs to the running thread, so without the finally block later tests on
        // it could inherit the commas.
        try
        {
            using var rig = new SaveRig(r => r.Item("Coin", -3, new Vector3(-1.25f, 2.5f, 0.75f), new Vector3(0f, 45.5f, 0f))).Start();
            rig.Save();
            var text = File.ReadAllText(rig.SaveFile);
            Assert.Contains("id=\"-3\" x=\"-1.25\" y=\"2.5\" z=\"0.75\"", text);
            Assert.DoesNotContain(",", text);

            rig.Start(loadGame: 1);
            Assert.Equal(new Vector3(-1.25f, 2.5f, 0.75f), rig.Find<ObjectSaveID>("Coin").Transform.Position);
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Theory]
    [InlineData("true", "FALSE", true, false)]
    [InlineData("True", "tRuE", true, true)]
    [InlineData("FALSE", "false", false, false)]
    public void Booleans_are_read_in_any_letter_case(string locked, string lockState, bool doorLocked, bool lockOpen)
    {
        using var rig = new SaveRig(r =>
        {
            // Door and padlock are built with the opposite of the expected values, so a value
            // skipped by the load makes the test fail.
            var d = r.Door("Door", 1, locked: !doorLocked);
            r.Lock("Padlock", 2, Vector3.Zero, d).isOpen = !lockOpen;
        }).Start();
        rig.WriteSave($"""
            <gen>
              <instance id="1" locked="{locked}" state="0" locks="0" />
              <instance id="2" x="0" y="0" z="0" rx="0" ry="0" rz="0" lockState="{lockState}" />
              <lifes>3</lifes>
            </gen>
            """);
        rig.Start(loadGame: 1);
        Assert.Contains("GameLoaded!", rig.Log.Lines);
        Assert.Equal(doorLocked, rig.Find<Door>("Door").locked);
        Assert.Equal(lockOpen, rig.Find<Lock>("Padlock").isOpen);
    }

    /// <summary>
    /// A valid element that would unlock and open DamageRig's door. Placed ahead of the faulty
    /// part, it exposes a loader that applies elements while it is still reading.
    /// </summary>
    const string Good = """<instance id="1" locked="false" state="1" locks="0" />""";

    /// <summary>
    /// The cases go from text that is not XML, through bad roots, lives, ids, flags and
    /// coordinates, to well-formed files that do not fit this level. A load therefore has to check
    /// the whole file against the level before it changes anything.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a save at all")]
    [InlineData("<gen><lifes>3</lifes>")]
    [InlineData("<save><lifes>3</lifes></save>")]
    [InlineData("<gen>" + Good + "</gen>")]
    [InlineData("<gen>" + Good + "<lifes>three</lifes></gen>")]
    [InlineData("<gen>" + Good + "<lifes>3.5</lifes></gen>")]
    [InlineData("<gen>" + Good + "<instance x=\"1\" /><lifes>3</lifes></gen>")]
    [InlineData("<gen>" + Good + "<instance id=\"seven\" /><lifes>3</lifes></gen>")]
    [InlineData("<gen><instance id=\"1\" locked=\"yes\" state=\"1\" locks=\"0\" /><lifes>3</lifes></gen>")]
    [InlineData("<gen><instance id=\"1\" locked=\"false\" state=\"open\" locks=\"0\" /><lifes>3</lifes></gen>")]
    [InlineData("<gen>" + Good + "<instance id=\"2\" x=\"1,5\" y=\"0\" z=\"0\" rx=\"0\" ry=\"0\" rz=\"0\" /><lifes>3</lifes></gen>")]
    [InlineData("<gen>" + Good + "<instance id=\"2\" x=\"NaN\" y=\"0\" z=\"0\" rx=\"0\" ry=\"0\" rz=\"0\" /><lifes>3</lifes></gen>")]
    [InlineData("<gen>" + Good + "<instance id=\"2\" x=\"1\" y=\"0\" z=\"0\" /><lifes>3</lifes></gen>")]
    [InlineData("<!DOCTYPE gen [<!ENTITY n \"3\">]><gen>" + Good + "<lifes>&n;</lifes></gen>")]
    [InlineData("<!DOCTYPE gen [<!ENTITY x SYSTEM \"save.xml.tmp\">]><gen>" + Good + "<lifes>&x;</lifes></gen>")]
    [InlineData("<gen level=\"Attic\">" + Good + "<lifes>3</lifes></gen>")] // another level's
    [InlineData("<gen><instance id=\"-1\" locked=\"false\" state=\"1\" locks=\"0\" /><lifes>3</lifes></gen>")] // no id matches
    [InlineData("<gen level=\"Level\"><lifes>3</lifes></gen>")] // would destroy every saveable object
    public void A_damaged_file_changes_nothing_says_so_in_one_line_and_stays_in_place(string text)
    {
        using var rig = DamageRig();
        rig.WriteSave(text);
        AssertRefused(rig);
        Assert.Equal(text, File.ReadAllText(rig.SaveFile));
    }

    public static TheoryData<string, string> Unreadable => new()
    {
        { "deep", "nest deeper than" },
        { "huge", "larger than" },
        { "folder", "it is a folder" },
        { "endless device", "empty or not a plain file" },
        { "named pipe", "empty or not a plain file" },
    };

    // None of these is read through: a deep tree takes minutes to build, a device never ends, a pipe blocks.
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_too_deep_too_large_or_not_plain_is_refused_as_damaged_before_it_is_read_whole(string what, string reason)
    {
        // The "or" belongs to the pattern, so the platform test covers both names. On other
        // systems these two cases return early and check nothing.
        if (!OperatingSystem.IsLinux() && what is "endless device" or "named pipe") return;
        using var rig = DamageRig();
        Directory.CreateDirectory(rig.Dir);
        switch (what)
        {
            // The 200,000 tags are never closed, yet the expected reason is depth, so that limit
            // has to strike before the reader misses the end tags.
            case "deep": rig.WriteSave("<gen>" + string.Concat(Enumerable.Repeat("<a>", 200_000)) + "</gen>"); break;
            // The XML comment alone has MaxFileBytes characters, so the tags around it push an
            // otherwise valid file over the limit.
            case "huge": rig.WriteSave("<gen>" + Good + "<!--" + new string('x', SaveGameManager.MaxFileBytes) + "--><lifes>3</lifes></gen>"); break;
            case "folder": Directory.CreateDirectory(rig.SaveFile); break;
            case "endless device": File.CreateSymbolicLink(rig.SaveFile, "/dev/zero"); break;
            // Waiting for mkfifo to exit ensures the pipe exists before the load. Nothing writes
            // to it, so an ordinary open for reading would hang.
            default: System.Diagnostics.Process.Start("mkfifo", rig.SaveFile)!.WaitForExit(); break;
        }
        Assert.Contains(reason, AssertRefused(rig));
    }

    /// <summary>
    /// The door is locked and closed, the opposite of Good, and no damaged file names the candle's
    /// id 3, so a load that went through would leave a trace.
    /// </summary>
    static SaveRig DamageRig() => new SaveRig(r =>
    {
        r.Controll.lifeCount = 3;
        r.Door("Door", 1, locked: true);
        r.Item("Key", 2, new Vector3(1f, 0f, 1f));
        r.Item("Candle", 3, new Vector3(2f, 0f, 2f));
    }).Start();

    /// <summary>
    /// Loads the file already in place, checks that the level stands as DamageRig built it, and
    /// returns the log line so a caller can check the reason.
    /// </summary>
    static string AssertRefused(SaveRig rig)
    {
        // Serves the external entity case: if save.xml.tmp were read in as the entity, the lives
        // would become 1 instead of 3.
        File.WriteAllText(rig.SaveFile + ".tmp", "1");
        rig.Start(loadGame: 1);
        rig.Runtime.Frames(1);
        Assert.Single(rig.Log.Lines, l => l.StartsWith("Save file is damaged, the level starts as built: ", StringComparison.Ordinal));
        Assert.DoesNotContain("GameLoaded!", rig.Log.Lines);
        Assert.Equal(3, rig.Controll.lifeCount);
        var door = rig.Find<Door>("Door");
        Assert.Equal((true, 0), (door.locked, door.state));
        Assert.Equal(new Vector3(1f, 0f, 1f), rig.Find<ObjectSaveID>("Key").Transform.Position);
        Assert.NotNull(rig.Scene.Find("Candle"));
        return rig.Log.Lines.Single(l => l.StartsWith("Save file is damaged", StringComparison.Ordinal));
    }

    /// <summary>
    /// Saved lives below 1 are raised to 1 and logged once; from 1 upwards they are kept without a
    /// message. The level is built with 3, which no row expects, so the result must come from the
    /// file.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 7)]
    public void A_save_never_gives_fewer_lives_than_the_one_a_game_over_leaves(int saved, int restored)
    {
        using var rig = new SaveRig(r => { r.Controll.lifeCount = 3; r.Door("Door", 1); }).Start();
        rig.WriteSave($"<gen level=\"Level\">{Good}<lifes>{saved}</lifes></gen>");
        rig.Start(loadGame: 1);
        Assert.Equal(restored, rig.Controll.lifeCount);
        Assert.Contains("GameLoaded!", rig.Log.Lines);
        Assert.Equal(saved == restored ? 0 : 1, rig.Log.Lines.Count(l => l.Contains("lives; the level goes on with", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_old_file_and_the_player_in_the_level()
    {
        using var rig = new SaveRig(r => r.Door("Door", 1)).Start();
        rig.Controll.lifeCount = 2;
        rig.Save();
        string first = File.ReadAllText(rig.SaveFile);
        // The first save worked, so the flag is cleared by hand. Finding it still 0 at the end
        // shows that the failed save did not set it.
        rig.Runtime.Preferences.SetInt(PrefKeys.HasSaveGame, 0);

        rig.Start();
        rig.Controll.lifeCount = 1;
        Directory.CreateDirectory(rig.SaveFile + ".tmp"); // the temporary file cannot be made
        rig.Save();

        Assert.Equal(first, File.ReadAllText(rig.SaveFile));
        Assert.Equal("Level", rig.Runtime.ActiveScene!.Name);
        Assert.Equal(0, rig.Runtime.Preferences.GetInt(PrefKeys.HasSaveGame));
        Assert.Single(rig.Log.Lines, l => l.StartsWith("error: Save failed, the game stays open: ", StringComparison.Ordinal));
    }
}
