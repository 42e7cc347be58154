/*
 * Checks the components behind a settings menu (volume, sensitivity, quality and channel link) on
 * a small scene built in code. Each test makes a Panel, whose constructor creates a runtime, lets
 * the test seed preferences or the mixer, then loads the scene and runs one frame so the
 * components start. The test then moves a control or calls a method and reads the effect from the
 * mixer, the labels, the clock, the platform or the preferences. Seeding has to come before the
 * load, because the components take the stored values when they start.
 */
using Vemra.Engine;

namespace Vemra.Game.Tests.Menus;

public class SettingsControlsTests
{
    /// <summary>A settings panel with the four controls, built in code; the panel starts shown or hidden.</summary>
    sealed class Panel
    {
        public readonly Runtime Runtime;
        /// <summary>
        /// The fields from here on are filled by Build, which runs when the constructor loads the
        /// scene. They are still null while the `before` callback runs.
        /// </summary>
        public SceneObject Root = null!;
        public Slider Volume = null!;
        public UiText VolumeText = null!;
        public sesscript Ses = null!;
        public Slider Sensitivity = null!;
        public UiText SensitivityText = null!;
        public sensitivy Sens = null!;
        public PlayerController Player = null!;
        public Dropdown Quality = null!;
        public hyperlinks Link = null!;

        public Panel(Action<Runtime>? before = null, float sceneVolume = 1f, float volumeMin = 0.001f,
            IReadOnlyDictionary<string, string>? build = null, bool shown = true, bool bindQuality = true)
        {
            // This only registers the scenes; Build runs at LoadNow. "Other" is empty and gives a
            // test somewhere to go when it leaves the menu.
            var registry = new SceneRegistry().Add("Menu", s => Build(s, sceneVolume, volumeMin, shown, bindQuality)).Add("Other", _ => { });
            // A null `build` is replaced by settings with a channel address, so a test that wants
            // no address must pass an empty dictionary.
            Runtime = new Runtime(new RuntimeOptions
            {
                SceneSource = registry,
                BuildSettings = build ?? new Dictionary<string, string> { ["channelUrl"] = "https://example.com/channel" },
                RethrowHookErrors = true,
                Log = new Log { Output = null, ErrorOutput = null },
            });
            // Runs once the runtime has its preferences and mixer, but before any component exists
            // to read them.
            before?.Invoke(Runtime);
            Runtime.Scenes.LoadNow("Menu");
            Runtime.Frames(1);
        }

        /// <summary>
        /// NaN stands for a mixer without the parameter, so a comparison with an expected level
        /// fails instead of passing on a default 0.
        /// </summary>
        public float MasterDb => Mixer.Of(Runtime).GetFloat("MasterVolume", out float db) ? db : float.NaN;

        void Build(Scene s, float sceneVolume, float volumeMin, bool shown, bool bindQuality)
        {
            Root = s.CreateObject("SettingsPanel");
            // Set before the children are added, so with `shown` false the components are created
            // under an inactive root and wait to be shown.
            Root.SetActive(shown);
            var vol = s.CreateObject("Master", Root);
            Volume = vol.AddComponent<Slider>();
            Volume.minValue = volumeMin;
            Volume.value = sceneVolume;
            VolumeText = s.CreateObject("MasterValue", Root).AddComponent<UiText>();
            // "scene" is a marker: a label that still reads it has not been written by any
            // component.
            VolumeText.text = "scene";
            Ses = vol.AddComponent<sesscript>();
            Ses.volumeSlider = Volume;
            Ses.volumetext = VolumeText;

            // The sensitivity label and the player it hands the value to share one object, as the component wants.
            var playerObj = s.CreateObject("Player", Root);
            playerObj.AddComponent<CharacterMover>();
            Player = playerObj.AddComponent<PlayerController>();
            Player.locked = true;
            // 3 differs from the slider's 50, so a test can tell whether the slider's value was
            // handed over.
            Player.mouseSensetivity = 3f;
            Sensitivity = playerObj.AddComponent<Slider>();
            Sensitivity.minValue = 0;
            Sensitivity.maxValue = 100;
            Sensitivity.value = 50;
            SensitivityText = s.CreateObject("SensitivityValue", Root).AddComponent<UiText>();
            SensitivityText.text = "scene";
            Sens = playerObj.AddComponent<sensitivy>();
            Sens.sensitivitySlider = Sensitivity;
            Sens.slidetext = SensitivityText;

            var q = s.CreateObject("Quality", Root);
            Quality = q.AddComponent<Dropdown>();
            Quality.options = new List<string> { "Low", "Medium", "High" };
            // Starting on entry 2 makes a fall back to entry 0 a real change, which fires
            // onValueChanged.
            Quality.value = 2;
            var qs = q.AddComponent<quailtysettings>();
            qs.QualityDropDown = Quality;
            // The binding names the method to call on a change. Without it the dropdown still
            // shows an entry, but no quality level is applied.
            if (bindQuality) Quality.onValueChanged.Add(qs, nameof(quailtysettings.qualitysettings));

            Link = s.CreateObject("Channel", Root).AddComponent<hyperlinks>();
        }
    }

    [Fact]
    public void First_start_with_nothing_stored_keeps_the_scene_value_and_touches_neither_mixer_nor_label()
    {
        // -12 dB is a marker as well: a slider value of 0.5 would give 30 × log10(0.5), about
        // -9.03, so an unwanted write shows.
        var p = new Panel(rt => Mixer.Of(rt).SetFloat("MasterVolume", -12f), sceneVolume: 0.5f);
        Assert.Equal(0.5f, p.Volume.Value);
        Assert.Equal(-12f, p.MasterDb);
        Assert.Equal("scene", p.VolumeText.text);
        Assert.False(p.Runtime.Preferences.HasKey(PrefKeys.MasterVolume));
    }

    [Fact]
    public void A_stored_value_equal_to_the_scene_value_changes_nothing_on_start()
    {
        // The slider already stands at 0.5, so taking the stored 0.5 is no change and the mixer
        // and label are left as they were.
        var p = new Panel(rt =>
        {
            Mixer.Of(rt).SetFloat("MasterVolume", -12f);
            rt.Preferences.SetFloat(PrefKeys.MasterVolume, 0.5f);
        }, sceneVolume: 0.5f);
        Assert.Equal(-12f, p.MasterDb);
        Assert.Equal("scene", p.VolumeText.text);
    }

    /// <summary>
    /// The level is 30 × log10(value): 0.75 gives 30 × -0.12494 = -3.748. The label rounds halves
    /// up, so 0.125, or 12.5 percent, reads %13 and 0.005 reads %1.
    /// </summary>
    [Theory]
    // stored slider value -> mixer decibels and the label
    [InlineData(1f, 0f, "%100")]
    [InlineData(0.1f, -30f, "%10")]
    [InlineData(0.01f, -60f, "%1")]
    [InlineData(0.75f, -3.7482f, "%75")]
    [InlineData(0.125f, -27.0927f, "%13")]
    [InlineData(0.005f, -69.0309f, "%1")]
    public void A_stored_value_drives_the_mixer_at_thirty_decibels_a_decade_and_shows_as_a_percentage(float stored, float db, string label)
    {
        // The scene value must differ from the stored one, or the slider would not move and
        // nothing would be written. So stored 1 starts from 0.5, and the other rows start from 1.
        var p = new Panel(rt => rt.Preferences.SetFloat(PrefKeys.MasterVolume, stored), sceneVolume: stored == 1f ? 0.5f : 1f);
        Assert.Equal(stored, p.Volume.Value);
        Assert.Equal(db, p.MasterDb, 0.001f);
        Assert.Equal(label, p.VolumeText.text);
    }

    [Fact]
    public void The_multiplier_and_a_slider_at_zero_give_finite_mixer_values()
    {
        // The minimum is lowered to 0 because the usual 0.001 would keep the slider from reaching
        // silence.
        var p = new Panel(volumeMin: 0f);
        // With 20 in place of the usual 30, a slider at 0.1 gives 20 × log10(0.1) = -20 dB.
        p.Ses._multiplaer = 20f;
        p.Volume.Value = 0.1f;
        Assert.Equal(-20f, p.MasterDb, 0.001f);
        // log10(0) is minus infinity: the mixer takes it as silence rather than as a broken number.
        p.Volume.Value = 0f;
        Assert.Equal(Mixer.SilentDecibels, p.MasterDb);
        Assert.Equal(0f, Mixer.Of(p.Runtime).GroupGain(Mixer.MasterGroup));
        Assert.Equal("%0", p.VolumeText.text);
    }

    [Fact]
    public void Moving_the_slider_then_hiding_the_panel_stores_the_position_at_once()
    {
        var p = new Panel();
        p.Volume.Value = 0.3f;
        Assert.Equal(-15.686f, p.MasterDb, 0.001f);
        Assert.Equal("%30", p.VolumeText.text);
        // Moving the slider changes the mixer and label but stores nothing yet; hiding the panel
        // does that, without waiting for a frame.
        Assert.False(p.Runtime.Preferences.HasKey(PrefKeys.MasterVolume));
        p.Root.SetActive(false);
        Assert.Equal(0.3f, p.Runtime.Preferences.GetFloat(PrefKeys.MasterVolume));
    }

    [Fact]
    public void Leaving_the_scene_or_quitting_with_the_panel_open_stores_the_position()
    {
        var left = new Panel();
        left.Volume.Value = 0.4f;
        left.Runtime.Scenes.Load("Other");
        // Load, unlike LoadNow, needs a frame to pass before the scene changes.
        left.Runtime.Frames(1);
        Assert.Equal(0.4f, left.Runtime.Preferences.GetFloat(PrefKeys.MasterVolume));

        // Quitting does not tear the scene down; the value still reaches the store before it is written.
        var quit = new Panel();
        quit.Volume.Value = 0.6f;
        quit.Runtime.Shutdown();
        Assert.Equal(0.6f, quit.Runtime.Preferences.GetFloat(PrefKeys.MasterVolume));
    }

    [Fact]
    public void A_hidden_panel_does_nothing_until_first_shown_then_takes_the_stored_value()
    {
        var p = new Panel(rt => rt.Preferences.SetFloat(PrefKeys.MasterVolume, 0.1f), shown: false);
        // The stored 0.1 would give -30 dB, so 0 shows that the hidden components have not acted.
        Assert.Equal(0f, p.MasterDb);
        p.Root.SetActive(true);
        p.Runtime.Frames(1);
        Assert.Equal(-30f, p.MasterDb, 0.001f);
        Assert.Equal("%10", p.VolumeText.text);
    }

    /// <summary>
    /// The rows pin the rounding. As floats, 2.675 is about 2.67499995 and 0.005 about
    /// 0.00499999989, yet they must read 2.68 and 0.01, so rounding has to follow the decimal
    /// digits and not the exact binary value.
    /// </summary>
    [Theory]
    [InlineData(50f, "50.00")]
    [InlineData(2.675f, "2.68")]
    [InlineData(3.14159f, "3.14")]
    [InlineData(0.005f, "0.01")]
    [InlineData(0f, "0.00")]
    [InlineData(99.999f, "100.00")]
    public void Moving_the_sensitivity_slider_shows_two_decimals_and_leaves_the_player_alone(float value, string label)
    {
        var p = new Panel();
        // The slider starts at 50, so the row for 50 first moves away to 10; setting 50 directly
        // would be no change and leave the label at "scene".
        p.Sensitivity.Value = value == 50f ? 10f : value; // make sure the slider really moves
        p.Sensitivity.Value = value;
        Assert.Equal(label, p.SensitivityText.text);
        Assert.Equal(3f, p.Player.mouseSensetivity);
    }

    [Fact]
    public void Apply_sensitivity_hands_the_value_to_the_player_on_the_same_object_and_stores_nothing()
    {
        var p = new Panel();
        Assert.Equal("scene", p.SensitivityText.text); // nothing is shown before the slider moves
        p.Sensitivity.Value = 72.5f;
        // The component finds the PlayerController on its own object, which is why Build puts both
        // on "Player".
        p.Sens.ApplySensitivity();
        Assert.Equal(72.5f, p.Player.mouseSensetivity);
        Assert.False(p.Runtime.Preferences.HasKey(PrefKeys.Sensitivity));
    }

    /// <summary>
    /// With no stored index the dropdown moves from 2 to 0, and the binding applies and stores 0. A
    /// stored 9 is held to the last entry, 2, where the dropdown already stands, so no change
    /// fires, the level stays 2 and the store keeps 9.
    /// </summary>
    [Theory]
    // stored _qualityIndex (null: absent) -> dropdown entry, quality level and stored index after creation
    [InlineData(null, 0, 0, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(2, 2, 2, 2)]
    [InlineData(9, 2, 2, 9)]
    public void On_creation_the_dropdown_takes_the_stored_quality_or_entry_zero(int? stored, int entry, int level, int storedAfter)
    {
        var p = new Panel(rt => { if (stored is int v) rt.Preferences.SetInt(PrefKeys.QualityIndex, v); });
        Assert.Equal(entry, p.Quality.Value);
        Assert.Equal(level, p.Runtime.Clock.QualityLevel);
        // The default of -1 tells an absent key from a stored 0.
        Assert.Equal(storedAfter, p.Runtime.Preferences.GetInt(PrefKeys.QualityIndex, -1));
    }

    [Fact]
    public void Choosing_a_quality_entry_applies_and_stores_it()
    {
        var p = new Panel();
        p.Quality.Value = 1;
        Assert.Equal(1, p.Runtime.Clock.QualityLevel);
        Assert.Equal(1, p.Runtime.Preferences.GetInt(PrefKeys.QualityIndex, -1));

        // Without the dropdown's binding the stored level shows but is not applied.
        var unbound = new Panel(rt => rt.Preferences.SetInt(PrefKeys.QualityIndex, 1), bindQuality: false);
        Assert.Equal(1, unbound.Quality.Value);
        // 2 is the level the runtime starts with, so it shows that nothing applied the stored 1.
        Assert.Equal(2, unbound.Runtime.Clock.QualityLevel);
    }

    [Fact]
    public void The_channel_link_opens_the_address_of_the_build_and_nothing_without_one()
    {
        // This address differs from the one Panel fills in by default, so it can only have come
        // from the build settings given here.
        var p = new Panel(build: new Dictionary<string, string> { ["channelUrl"] = "https://example.org/vemra" });
        // Despite its name, fpstoggle on this component opens the channel address.
        p.Link.fpstoggle();
        Assert.Equal("https://example.org/vemra", p.Runtime.Platform.LastOpenedUrl);

        var none = new Panel(build: new Dictionary<string, string>());
        none.Link.fpstoggle();
        Assert.Null(none.Runtime.Platform.LastOpenedUrl);
        // A missing address must not pass silently: a log line has to mention the channel.
        Assert.Contains(none.Runtime.Log.Lines, l => l.Contains("channel", StringComparison.Ordinal));
    }
}
