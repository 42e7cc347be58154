/*
 * Checks the way into a level: the splash, the main menu with its settings, and the loading scene
 * with its bar. Menu and LoadingScene build small scenes in code whose targets are empty, so that
 * a change of the active scene is all that happens after a switch. The scenes pass control on
 * through preferences: the menu stores the level's name and a load flag, and the loader takes the
 * name from there. One test runs the shipped loading scene instead, to see the bar during a real
 * load.
 */
using Vemra.Engine;

namespace Vemra.Game.Tests.GameFlow;

public class MenuAndLoadingTests
{
    /// <summary>
    /// A main menu opened in a runtime of its own. Build sets Component during LoadNow, so it can
    /// be used as soon as the constructor returns.
    /// </summary>
    sealed class Menu
    {
        public readonly Runtime Runtime;
        public MainMenu Component = null!;

        public Menu(Action<Preferences>? stored = null)
        {
            // LoadScene is left empty, with no loader to carry on to House, so the runtime stays
            // there and the test can check the name.
            var registry = new SceneRegistry()
                .Add("MainMenu", Build)
                .Add("LoadScene", _ => { });
            Runtime = new Runtime(new RuntimeOptions
            {
                SceneSource = registry,
                BuildList = LevelFixture.BuildList,
                RethrowHookErrors = true,
                Log = new Log { Output = null, ErrorOutput = null },
            });
            // Has to come before the load, because the menu reads the stored settings as it
            // starts.
            stored?.Invoke(Runtime.Preferences);
            // Stopped before the load, so the later check for a scale of 1 proves that the menu
            // set time going again.
            Runtime.Clock.TimeScale = 0; // a level left while paused
            Runtime.Scenes.LoadNow("MainMenu");
        }

        void Build(Scene s)
        {
            var root = s.CreateObject("Canvas");
            root.AddComponent<Canvas>();
            var cont = s.CreateObject("Continue", root).AddComponent<Button>();
            var volume = s.CreateObject("Volume", root).AddComponent<Slider>();
            var sens = s.CreateObject("Sensitivity", root).AddComponent<Slider>();
            sens.minValue = 1;
            sens.maxValue = 100;
            // The fields are filled in after the component is added, so the menu must not use them
            // at that moment. The tests read the sliders without running a frame, so its start
            // logic has to be done by the time LoadNow returns.
            Component = root.AddComponent<MainMenu>();
            Component.levelSceneName = "House";
            Component.continueButton = cont;
            Component.volumeSlider = volume;
            Component.sensitivitySlider = sens;
        }
    }

    [Fact]
    public void First_run_stores_and_shows_the_defaults_and_continue_is_unusable()
    {
        var m = new Menu();
        var prefs = m.Runtime.Preferences;
        Assert.Equal(1f, m.Runtime.Clock.TimeScale);
        Assert.Equal(50f, m.Component.sensitivitySlider.Value);
        Assert.Equal(1f, m.Component.volumeSlider.Value);
        // Unlike the level, which writes nothing back for an absent key, the menu stores the
        // defaults it shows.
        Assert.Equal(50f, prefs.GetFloat(PrefKeys.Sensitivity));
        Assert.Equal(1f, prefs.GetFloat(PrefKeys.Volume));
        Assert.False(m.Component.continueButton.interactable);
    }

    /// <summary>
    /// The row with 2 tells a check for exactly one from a check for nonzero; null leaves the key
    /// out of the store.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Continue_is_usable_only_when_a_save_is_flagged_exactly_one(int? hasSave, bool usable)
    {
        var m = new Menu(p =>
        {
            if (hasSave is int v) p.SetInt(PrefKeys.HasSaveGame, v);
            // These differ from the defaults of 50 and 1, so the slider checks also show that the
            // first-run defaults do not replace stored settings.
            p.SetFloat(PrefKeys.Sensitivity, 20f);
            p.SetFloat(PrefKeys.Volume, 0.3f);
        });
        Assert.Equal(usable, m.Component.continueButton.interactable);
        Assert.Equal(20f, m.Component.sensitivitySlider.Value);
        Assert.Equal(0.3f, m.Component.volumeSlider.Value);
    }

    /// <summary>
    /// The state passed to StartGame comes back as the load flag: 0 for a new game, 1 for a saved
    /// one.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void Starting_stores_the_level_and_the_load_flag_two_seconds_later_then_opens_the_loading_scene(int state, int loadGame)
    {
        var m = new Menu();
        m.Runtime.Frames(1);
        m.Component.StartGame(state);
        // 1.95 s ends just short of the two-second wait and the further 0.1 s carries it past.
        // Nothing may be stored in between, so the key is checked along with the scene.
        m.Runtime.Advance(1.95f);
        Assert.False(m.Runtime.Preferences.HasKey(PrefKeys.SceneName));
        Assert.Equal("MainMenu", m.Runtime.ActiveScene!.Name);
        m.Runtime.Advance(0.1f);
        Assert.Equal("House", m.Runtime.Preferences.GetString(PrefKeys.SceneName));
        // The fallback of -1 matches neither expected flag, so a missing key cannot pass as 0.
        Assert.Equal(loadGame, m.Runtime.Preferences.GetInt(PrefKeys.LoadGame, -1));
        Assert.Equal("LoadScene", m.Runtime.ActiveScene!.Name);
    }

    [Fact]
    public void Other_start_states_store_nothing_and_sliders_store_only_through_Configure()
    {
        var m = new Menu();
        m.Runtime.Frames(1);
        m.Component.StartGame(2);
        m.Component.volumeSlider.Value = 0.2f;
        m.Component.sensitivitySlider.Value = 80f;
        // Longer than the two-second wait, so a delayed store or scene change would have happened
        // by now.
        m.Runtime.Advance(3f);
        Assert.False(m.Runtime.Preferences.HasKey(PrefKeys.SceneName));
        Assert.False(m.Runtime.Preferences.HasKey(PrefKeys.LoadGame));
        // Still the default stored on the first run, although the slider already stands at 0.2.
        Assert.Equal(1f, m.Runtime.Preferences.GetFloat(PrefKeys.Volume));

        m.Component.Configure();
        Assert.Equal(0.2f, m.Runtime.Preferences.GetFloat(PrefKeys.Volume));
        Assert.Equal(80f, m.Runtime.Preferences.GetFloat(PrefKeys.Sensitivity));
        Assert.Equal("MainMenu", m.Runtime.ActiveScene!.Name);
    }

    /// <summary>
    /// Opens a loading scene with a single loader and returns its bar, which a test still reads
    /// after the scene has been replaced. A null for stored leaves the scene name out of the
    /// preferences. The bar variable is set inside the registered builder, so it is only valid
    /// after LoadNow.
    /// </summary>
    static (Runtime runtime, UiImage bar) LoadingScene(string? stored, bool isStartScene = false)
    {
        UiImage bar = null!;
        var registry = new SceneRegistry()
            .Add("LoadScene", s =>
            {
                var canvas = s.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                bar = s.CreateObject("Fill", canvas).AddComponent<UiImage>();
                // Must not be 0, or the check on the first frame would pass even if the loader
                // never touched the bar.
                bar.fillAmount = 0.3f;
                var loader = canvas.AddComponent<SceneLoader>();
                loader.isStartScene = isStartScene;
                loader.mainMenuSceneName = "MainMenu";
                loader.loadingBar = bar;
            })
            .Add("House", _ => { })
            .Add("MainMenu", _ => { });
        var runtime = new Runtime(new RuntimeOptions
        {
            SceneSource = registry,
            BuildList = LevelFixture.BuildList,
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
        });
        // Stored before the load, because the loader has already chosen its scene when LoadNow
        // returns.
        if (stored != null) runtime.Preferences.SetString(PrefKeys.SceneName, stored);
        runtime.Scenes.LoadNow("LoadScene");
        return (runtime, bar);
    }

    [Fact]
    public void The_bar_follows_the_background_load_and_is_full_once_the_data_is_loaded()
    {
        var (runtime, bar) = LoadingScene("House");
        var loader = runtime.ActiveScene!.FindFirst<SceneLoader>()!;
        Assert.Equal("House", loader.sceneName);

        var fills = new List<float>();
        // Ends with the frame that makes House active, so the last fill is the one seen at the
        // switch. The limit of ten frames turns a stuck load into a failed name check instead of
        // an endless loop.
        for (int i = 0; i < 10 && runtime.ActiveScene!.Name == "LoadScene"; i++)
        {
            runtime.Frames(1);
            fills.Add(bar.fillAmount);
        }
        Assert.Equal("House", runtime.ActiveScene!.Name);
        Assert.Equal(0f, fills[0]);                 // nothing loaded yet: the scene's 0.3 is replaced at once
        Assert.Equal(1f, fills[^1], 4);             // 0.9 of the way is all the data
        // Neighbouring frames are compared: the bar may stand still but must not go back.
        for (int i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1]);
    }

    [Fact]
    public void The_shipped_loading_scene_fills_its_bar_in_steps_of_the_house_load()
    {
        var runtime = ShippedContent.NewRuntime();
        runtime.Preferences.SetString(PrefKeys.SceneName, "House");
        runtime.Scenes.LoadNow("LoadScene");
        // Kept in a local, because after the switch the active scene is House and the bar can no
        // longer be looked up there.
        var bar = runtime.ActiveScene!.Find("Fill")!.GetComponent<UiImage>()!;

        var fills = new List<float>();
        // The limit is wider than for the empty scenes, since the real house is expected to load
        // in several visible steps.
        for (int i = 0; i < 40 && runtime.ActiveScene!.Name == "LoadScene"; i++)
        {
            runtime.Frames(1);
            fills.Add(bar.fillAmount);
        }
        Assert.Equal("House", runtime.ActiveScene!.Name);
        Assert.Equal(0f, fills[0]);
        Assert.Equal(1f, fills[^1], 4);
        for (int i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1], $"the bar went back: {string.Join(", ", fills)}");
        // The file read, the objects made and their fields set show as steps of their own before the bar is full.
        Assert.True(fills.Count(f => f > 0 && f < 0.9f) >= 3, $"fills: {string.Join(", ", fills)}");
    }

    /// <summary>
    /// In the second row House is stored and MainMenu still expected: the start-scene flag wins
    /// over the stored name.
    /// </summary>
    [Theory]
    [InlineData(null, false, "")]
    [InlineData("House", true, "MainMenu")]
    public void The_scene_to_load_is_the_stored_one_or_the_main_menu_for_a_start_scene(string? stored, bool start, string expected)
    {
        var (runtime, _) = LoadingScene(stored, start);
        Assert.Equal(expected, runtime.ActiveScene!.FindFirst<SceneLoader>()!.sceneName);
    }

    [Fact]
    public void The_splash_opens_build_position_one_after_four_seconds()
    {
        ClipPlayer clips = null!;
        var registry = new SceneRegistry()
            .Add("Splash", s =>
            {
                var o = s.CreateObject("Splash");
                clips = o.AddComponent<ClipPlayer>();
                o.AddComponent<intro>().introo = clips;
            })
            .Add("MainMenu", _ => { });
        var runtime = new Runtime(new RuntimeOptions
        {
            SceneSource = registry,
            BuildList = LevelFixture.BuildList,
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
        });
        runtime.Scenes.LoadNow("Splash");
        runtime.Frames(1);
        Assert.True(clips.IsPlayingClip("intro"));
        // The first frame and these 3.95 s stay just short of the four seconds; 0.1 s more passes
        // them.
        runtime.Advance(3.95f);
        Assert.Equal("Splash", runtime.ActiveScene!.Name);
        runtime.Advance(0.1f);
        // The component was given no scene name above: MainMenu is expected because it is entry 1
        // of the build list, counted from zero.
        Assert.Equal("MainMenu", runtime.ActiveScene!.Name);
    }
}
