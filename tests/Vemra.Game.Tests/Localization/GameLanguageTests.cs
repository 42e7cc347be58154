/*
 * Checks how GameLanguage picks and stores a language code, times its notice panels, and feeds the
 * texts that Say labels show. The codes are easy to misread: "id" gives the Turkish forms from the
 * langID table, while the other codes tested, "tr" among them, show the source text unchanged. A
 * test builds a LanguageScene, adds labels or changes fields before the first frame, then steps
 * the clock in quarter seconds with RunTo and reads panels, log, preferences and texts. The static
 * GameLanguage.gl outlives a single test, so tests that depend on it being empty clear it or
 * replace the scene first.
 */
using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Game.Tests.Localization;

// GameLanguage.gl is shared by the whole program, so every test that starts one runs in this collection, one at a time.
[CollectionDefinition("GameLanguage", DisableParallelization = true)]
public sealed class GameLanguageCollection;

/// <summary>
/// The string has to match the CollectionDefinition above; under another name xUnit would place the
/// class in a separate collection that may run in parallel with the others sharing gl.
/// </summary>
[Collection("GameLanguage")]
public class GameLanguageTests
{
    // The first frame (which starts the component) ends at 0.25 s; the panels follow 20 s and 50 s after that.
    const float Start = LanguageScene.Dt;

    /// <summary>
    /// The rows fix two edges: codes match by case, so "TR" gets the other panel, and a stored
    /// empty string is kept as the code, while only a missing value turns into "id".
    /// </summary>
    [Theory]
    // stored code (null: nothing stored), active code, start line, panel shown from 20 s to 50 s
    [InlineData(null, "id", "Aktif dil Türkçe. Dil kodu: id", "other")]
    [InlineData("id", "id", "Aktif dil Türkçe. Dil kodu: id", "other")]
    [InlineData("tr", "tr", "Aktif dil İngilizce. Dil kodu: tr", "tr")]
    [InlineData("en", "en", "Aktif dil İngilizce. Dil kodu: en", "other")]
    [InlineData("TR", "TR", "Aktif dil İngilizce. Dil kodu: TR", "other")]
    [InlineData("", "", "Aktif dil İngilizce. Dil kodu: ", "other")]
    public void Start_takes_the_stored_code_logs_it_and_shows_one_notice_panel_from_20_to_50_seconds(
        string? stored, string code, string line, string panel)
    {
        // Null passes no store, so the scene begins with empty Preferences; the "" row does write
        // an entry, which is why the two rows expect different codes.
        var s = new LanguageScene(stored == null ? null : LanguageScene.Stored(stored));
        var shown = panel == "tr" ? s.TrPanel : s.OtherPanel;
        var hidden = panel == "tr" ? s.OtherPanel : s.TrPanel;

        // One frame is enough: the clock goes from 0 to 0.25, and the component starts within that
        // frame.
        s.RunTo(Start);
        Assert.Same(s.Language, GameLanguage.gl);
        Assert.Equal(code, s.Language.currentLanguage);
        // The code is written back at start, so a first run with nothing stored leaves "id" in the
        // preferences.
        Assert.Equal(code, s.Runtime.Preferences.GetString(PrefKeys.GameLanguage));
        // Comparing the whole list also proves that nothing else has been logged by this point.
        Assert.Equal([line], s.Runtime.Log.Lines);

        // This stops one frame short of the mark, at clock time 20.0; the next RunTo ends at
        // 20.25. Checking both sides pins the change to a single frame, and the pair at 49.75 and
        // 50 does the same for hiding.
        s.RunTo(Start + 19.75f);
        Assert.False(shown.ActiveSelf);
        s.RunTo(Start + 20f);
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(panel == "tr", s.Runtime.Log.Contains("TR Panel aktif edildi."));
        s.RunTo(Start + 49.75f);
        Assert.True(shown.ActiveSelf);
        s.RunTo(Start + 50f);
        Assert.False(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        // Another 150 seconds show that the timers do not repeat; the log then holds the start
        // line, plus the panel line in the "tr" case only.
        s.RunTo(Start + 200f);
        Assert.False(shown.ActiveSelf);
        Assert.Equal(panel == "tr" ? 2 : 1, s.Runtime.Log.Lines.Count);
    }

    [Fact]
    public void A_stored_value_of_another_kind_counts_as_nothing_stored_and_becomes_id()
    {
        var prefs = new Preferences();
        // An int under the language key makes the string lookup find nothing usable, so start
        // takes the default and replaces the number with the string "id".
        prefs.SetInt(PrefKeys.GameLanguage, 5);
        var s = new LanguageScene(prefs);
        s.RunTo(Start);
        Assert.Equal("id", s.Language.currentLanguage);
        Assert.Equal("id", prefs.GetString(PrefKeys.GameLanguage));
    }

    [Fact]
    public void The_notice_timers_run_in_game_time_and_wait_through_a_pause()
    {
        var s = new LanguageScene();
        s.RunTo(10f);
        s.Runtime.Clock.TimeScale = 0;
        // 240 frames of 0.25 s make 60 s, well past the 10.25 s the notice still has to wait, so a
        // timer on real time would have shown the panel here.
        s.Runtime.Frames(240, LanguageScene.Dt); // a minute of real time paused
        Assert.False(s.OtherPanel.ActiveSelf);
        // The scale must be restored before RunTo, which loops until the scene clock reaches its
        // target and would never end while the clock stands still.
        s.Runtime.Clock.TimeScale = 1;
        s.RunTo(Start + 20f);
        Assert.True(s.OtherPanel.ActiveSelf);
    }

    [Fact]
    public void Without_panels_the_start_still_runs_and_no_panel_line_is_written()
    {
        // The 60 s run passes both the 20 s and the 50 s mark, and RethrowHookErrors turns an
        // exception from a null panel into a test failure.
        var s = new LanguageScene(LanguageScene.Stored("tr"), panels: false);
        var label = s.Label("Music", 1);
        s.RunTo(Start + 60f);
        Assert.Equal(["Aktif dil İngilizce. Dil kodu: tr"], s.Runtime.Log.Lines);
        Assert.Equal("Music", LanguageScene.Texts(label)[1]);
    }

    [Fact]
    public void A_missing_other_panel_still_lets_the_tr_panel_show_and_hide()
    {
        var s = new LanguageScene(LanguageScene.Stored("tr"));
        // Cleared before the first frame, so the component starts with only one of its two panels
        // set.
        s.Language.other_panel = null;
        s.RunTo(Start + 20f);
        Assert.True(s.TrPanel.ActiveSelf);
        Assert.True(s.Runtime.Log.Contains("TR Panel aktif edildi."));
        s.RunTo(Start + 50f);
        Assert.False(s.TrPanel.ActiveSelf);
    }

    [Fact]
    public void The_table_holds_exactly_the_29_entries_and_is_rebuilt_by_WordDefine()
    {
        var s = new LanguageScene();
        s.RunTo(Start);
        var first = s.Language.langID;
        Assert.Equal(29, first.Count);
        s.Language.WordDefine();
        // A new dictionary object with equal entries: WordDefine replaces the table instead of
        // adding to it, so a reference taken earlier goes stale.
        Assert.NotSame(first, s.Language.langID);
        Assert.Equal(first, s.Language.langID);
    }

    // Turkish letters are written as code points here, so a file saved in another encoding or normal form fails.
    [Theory]
    [InlineData("Exit", "\u00C7\u0131k\u0131\u015F")]                         // Çıkış
    [InlineData("Glass Bottle", "Cam \u015Ei\u015Fe")]                        // Cam Şişe
    [InlineData("MAIN MENU", "ANA MEN\u00DC")]
    [InlineData("Music", "M\u00FCzik")]
    [InlineData("music", "m\u00FCzik")]
    [InlineData("day", "g\u00FCn")]
    [InlineData("Screwdriver handle", "Tornavida sap\u0131")]
    [InlineData("Time: ", "Zaman: ")]
    [InlineData("+1 L\u0130FE ", "+1 CAN ")]
    [InlineData("OPTIONS", "AYARLAR")]
    [InlineData("Options", "Ayarlar")]
    [InlineData("GAME OVER", "KURTULAMADIN!")]
    [InlineData("The code for the keypad upstairs is hidden in the tables inside the house.",
        "yukar\u0131 kattaki \u015Fifreli giri\u015F i\u00E7in gereken kod ev i\u00E7indeki tablolarda gizli")]
    [InlineData(" mrs Vemra fails an experiment as a result your child to the soul transformed. most loves teddy bear. someone should give him his bear",
        "Vemra yapt\u0131\u011F\u0131 deneyde ba\u015Far\u0131s\u0131z olur. cocugu ruha d\u00F6n\u00FC\u015F\u00FCr. en \u00E7ok oyuncak ay\u0131s\u0131n\u0131 sever. biri ona ay\u0131y\u0131 vermeli")]
    [InlineData("  The enemy can hear the sound of some objects of the inthe game.  If you drop the object while the enemyis nearby the enemy will  come the that object.  bloody effect and heartbeat sound in the game tells the distance. the more the enemy is  means so close. Have fun",
        "D\u00FC\u015Fman oyundaki baz\u0131 objelerin seslerini duyabilir.E\u011Fer d\u00FC\u015Fman yak\u0131ndayken objeyi b\u0131rak\u0131rsan d\u00FC\u015Fman objeye bakmaya gelecektir.Kan ve kalp at\u0131\u015F efektleri d\u00FC\u015Fman\u0131n yak\u0131nl\u0131\u011F\u0131n\u0131 belirler. iyi e\u011Flenceler")]
    // Keys match character for character: case, spaces and the dotted capital I count.
    [InlineData("MUSIC", "Untranslated")]
    [InlineData("Time:", "Untranslated")]
    [InlineData("+1 LIFE ", "Untranslated")]
    [InlineData("+1 L\u0130FE", "Untranslated")]
    [InlineData("mrs Vemra fails an experiment as a result your child to the soul transformed. most loves teddy bear. someone should give him his bear", "Untranslated")]
    [InlineData("Alcohol", "Untranslated")]
    [InlineData("", "Untranslated")]
    public void While_the_code_is_id_a_source_text_shows_its_exact_Turkish_form_or_Untranslated(string source, string shown)
    {
        var s = new LanguageScene();
        s.RunTo(Start);
        Assert.Equal(shown, s.Language.Say(source));
        // Say and the direct table lookup must agree, including on "Untranslated" for a missing
        // key.
        Assert.Equal(shown, s.Language.FindInDict(s.Language.langID, source));
    }

    [Theory]
    // code, state, source text, what the selected text kind shows (0 world text mesh, 1 UI text, other UI text mesh)
    [InlineData("id", 0, "Music", "M\u00FCzik")]
    [InlineData("id", 1, "Music", "M\u00FCzik")]
    [InlineData("id", 2, "Music", "M\u00FCzik")]
    [InlineData("id", -1, "Time: ", "Zaman: ")]
    [InlineData("id", 7, "MuSiC", "Untranslated")]
    [InlineData("tr", 0, "Music", "Music")]
    [InlineData("tr", 1, "Not in the table", "Not in the table")]
    [InlineData("tr", 2, "Time: ", "Time: ")]
    [InlineData("en", 0, "Exit", "Exit")]
    [InlineData("en", 1, "Exit", "Exit")]
    [InlineData("en", -5, "Skip", "Skip")]
    [InlineData("ID", 1, "Skip", "Skip")]
    public void A_label_writes_its_text_to_the_component_its_state_selects_and_leaves_the_others(
        string code, int state, string source, string shown)
    {
        var s = new LanguageScene(LanguageScene.Stored(code));
        var label = s.Label(source, state);
        // The second frame gives the label an update after the language has started, whichever of
        // the two ran first.
        s.RunTo(Start * 2);

        // Any state but 0 and 1 selects the UI text mesh, negative ones too: -5 and 7 both give
        // slot 2.
        int slot = state switch { 0 => 0, 1 => 1, _ => 2 };
        var texts = LanguageScene.Texts(label);
        for (int i = 0; i < 3; i++) Assert.Equal(i == slot ? shown : "before", texts[i]);
    }

    [Fact]
    public void A_new_code_shows_on_the_next_frame_is_stored_and_leaves_the_panels_alone()
    {
        var s = new LanguageScene();
        var label = s.Label("New Game", 1);
        var text = label.Object.GetComponent<UiText>()!;
        s.RunTo(Start * 2);
        Assert.Equal("Yeni Oyun", text.text);

        s.Language.Setlanguage("tr");
        // Storing happens inside Setlanguage itself, before any frame runs; only the label waits
        // for the next one.
        Assert.Equal("tr", s.Runtime.Preferences.GetString(PrefKeys.GameLanguage));
        s.Runtime.Frame(LanguageScene.Dt);
        Assert.Equal("New Game", text.text);

        // The panel chosen at start stays: the other one comes at 20 s although the code is now "tr".
        s.RunTo(Start + 20f);
        Assert.True(s.OtherPanel.ActiveSelf);
        Assert.False(s.TrPanel.ActiveSelf);

        s.Language.ResetLanguage();
        s.Runtime.Frame(LanguageScene.Dt);
        Assert.Equal("id", s.Language.currentLanguage);
        Assert.Equal("id", s.Runtime.Preferences.GetString(PrefKeys.GameLanguage));
        Assert.Equal("Yeni Oyun", text.text);
    }

    [Fact]
    public void A_label_rewrites_its_text_every_frame()
    {
        var s = new LanguageScene(LanguageScene.Stored("tr"));
        var label = s.Label("Skip", 2);
        s.RunTo(Start * 2);
        var mesh = label.Object.GetComponent<UiTextMesh>()!;
        // With code "tr" the label's own text is "Skip", so seeing it again after one frame can
        // only come from a fresh write.
        mesh.text = "changed by something else";
        s.Runtime.Frame(LanguageScene.Dt);
        Assert.Equal("Skip", mesh.text);
    }

    [Fact]
    public void Two_games_in_one_process_each_label_their_texts_from_their_own_table()
    {
        // As the tests of the house do, many games at once: the one started last must not take the others' labels.
        var turkish = new LanguageScene(LanguageScene.Stored("id"));
        var turkishLabel = turkish.Label("Music", 1);
        turkish.RunTo(Start);
        // Starting this second game is what could redirect a label that read the shared gl instead
        // of its own runtime's language.
        var english = new LanguageScene(LanguageScene.Stored("tr"));
        var englishLabel = english.Label("Music", 1);
        english.RunTo(Start);

        // Each switches language after both have started.
        turkish.Language.Setlanguage("tr");
        // The switches cross, so the two games end in opposite languages. If both labels followed
        // the game started last, now on "id", the first would show the Turkish word instead of
        // "Music".
        english.Language.Setlanguage("id");
        turkish.Runtime.Frames(2, LanguageScene.Dt);
        english.Runtime.Frames(2, LanguageScene.Dt);
        Assert.Equal("Music", LanguageScene.Texts(turkishLabel)[1]);
        Assert.Equal("M\u00FCzik", LanguageScene.Texts(englishLabel)[1]);
        // The variable names tell the starting language only; after the switch the answers are
        // reversed.
        Assert.False(GameLanguage.IsTurkish(turkish.Runtime));
        Assert.True(GameLanguage.IsTurkish(english.Runtime));
    }

    [Fact]
    public void A_label_without_a_started_language_or_without_its_text_kind_keeps_what_it_shows()
    {
        var s = new LanguageScene(withLanguage: false);
        // An earlier test may have left its instance here, and the inactive GameLanguage of this
        // scene will not replace it.
        GameLanguage.gl = null;
        var label = s.Label("Music", 1);
        var lone = s.Scene.CreateObject("Lone").AddComponent<Say>(); // no text component at all
        lone.state = 0;
        s.RunTo(2f);
        Assert.Equal(["before", "before", "before"], LanguageScene.Texts(label));
        Assert.Null(lone.currentText);

        // Activating the object lets the component start late, and a label that has been waiting
        // picks up its text from then on.
        s.Language.Object.SetActive(true);
        s.Runtime.Frames(2, LanguageScene.Dt);
        Assert.Equal("M\u00FCzik", LanguageScene.Texts(label)[1]);
    }

    [Fact]
    public void Labels_of_a_next_scene_without_a_language_do_not_read_the_table_of_the_scene_that_is_gone()
    {
        var s = new LanguageScene();
        s.RunTo(Start);
        Assert.Same(s.Language, GameLanguage.gl);

        var next = s.Runtime.Scenes.NewScene("Next");
        // Checked before any frame runs: replacing the scene must itself clear gl.
        Assert.Null(GameLanguage.gl);
        var obj = next.CreateObject("Label");
        var text = obj.AddComponent<UiText>();
        text.text = "before";
        obj.AddComponent<Say>().state = 1;
        s.Runtime.Frames(2, LanguageScene.Dt);
        Assert.Equal("before", text.text);
    }

    [Fact]
    public void A_scene_file_sets_the_panels_and_the_labels()
    {
        // The GUID gives each run its own folder, so runs at the same time cannot overwrite each
        // other's scene file.
        string dir = Path.Combine(Path.GetTempPath(), "vemra-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        try
        {
            File.WriteAllText(Path.Combine(dir, "scenes", "Menu.json"), """
                {"objects": [
                  {"name": "TR", "active": false}, {"name": "Other", "active": false},
                  {"name": "Lang", "components": [{"type": "GameLanguage", "tr_panel": "/TR", "other_panel": "/Other"}]},
                  {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
                    {"name": "Caption", "components": [{"type": "UiRect"}, {"type": "UiText"},
                      {"type": "Say", "defaultText": "ABOUT THE GAME", "state": 1}]}]}
                ]}
                """);
            var runtime = new Runtime(new RuntimeOptions
            {
                RethrowHookErrors = true,
                Log = new Log { Output = null, ErrorOutput = null },
                SceneSource = new SceneFileSource(dir),
            });
            var scene = runtime.Scenes.LoadNow("Menu");
            runtime.Frames(2, LanguageScene.Dt);
            Assert.Equal("OYUN HAKKINDA", scene.FindPath("/Canvas/Caption")!.GetComponent<UiText>()!.text);
            // Two frames have already taken the clock to 0.5, so this ends at 20.5, just past the
            // mark at 20.25.
            runtime.Advance(20f, LanguageScene.Dt);
            Assert.True(scene.FindPath("/Other")!.ActiveSelf);
        }
        finally
        {
            // Runs even when an assertion fails, and deletes recursively because the folder holds
            // the scenes subfolder.
            Directory.Delete(dir, true);
        }
    }
}
