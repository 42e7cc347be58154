/*
 * Builds a runtime whose "Menus" scene is made by Build and hands its objects to the tests as
 * properties. The constructor registers the scenes, creates the runtime, runs the caller's
 * callback and only then loads "Menus", so the callback is the place to store preferences that the
 * menu reads on creation. Build makes the panels first and wires them to the menu component last.
 * Tests then call the menu's methods and read the panels, the clock and the preferences.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Menus;

/// <summary>
/// One scene built in code that holds both homes of the menu driver: the level's pause panel, settings panel, pause
/// button and controls canvas, and the main menu's two panels, intro and language, wired as the scene files wire them.
/// Scenes loaded by build position land in empty stand-ins.
/// </summary>
sealed class MenuRig
{
    /// <summary>
    /// The order matters, because the menu opens scenes by position: position 1 has to be MainMenu.
    /// "Menus" itself is not listed, so no position leads back to the rig's own scene.
    /// </summary>
    public static readonly string[] BuildList = { "Splash", "MainMenu", "House", "LoadScene", "GameN" };

    public Runtime Runtime { get; }
    /// <summary>
    /// This and the properties below are filled by Build while the constructor loads the scene, so
    /// they are null inside the callback and set once the constructor returns.
    /// </summary>
    public pausemenu Menu { get; private set; } = null!;
    public SceneObject PausePanel { get; private set; } = null!;
    public SceneObject SettingsPanel { get; private set; } = null!;
    public SceneObject PauseButton { get; private set; } = null!;
    public SceneObject Controls { get; private set; } = null!;
    public SceneObject Canvas { get; private set; } = null!;
    public SceneObject MainPanel { get; private set; } = null!;
    public SceneObject MenuSettings { get; private set; } = null!;
    public Toggle Fps { get; private set; } = null!;
    public ClipPlayer Intro { get; private set; } = null!;

    /// <summary>
    /// toggleOn is the state the toggle has in the scene, before a stored durum can change it. With
    /// bindToggle false the toggle still moves, but fpstoggle never hears of it.
    /// </summary>
    public MenuRig(Action<Runtime>? before = null, bool toggleOn = false, bool bindToggle = true)
    {
        var registry = new SceneRegistry()
            .Add("Menus", s => Build(s, toggleOn, bindToggle))
            .Add("MainMenu", _ => { })
            .Add("House", _ => { })
            .Add("LoadScene", _ => { })
            .Add("GameN", _ => { });
        Runtime = new Runtime(new RuntimeOptions
        {
            SceneSource = registry,
            BuildList = BuildList,
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
        });
        // Has to come before the load: a durum stored afterwards would be too late for the toggle,
        // which is set as the scene is created.
        before?.Invoke(Runtime);
        Runtime.Scenes.LoadNow("Menus");
    }

    /// <summary>
    /// The menu turns the object it sits on, here the camera, so the turn is measured on its
    /// transform.
    /// </summary>
    public Transform Turned => Menu.Transform;

    void Build(Scene s, bool toggleOn, bool bindToggle)
    {
        var ui = s.CreateObject("Ui");
        ui.AddComponent<Canvas>();
        Controls = s.CreateObject("Controls", ui);
        PauseButton = s.CreateObject("PauseButton", Controls);
        PausePanel = s.CreateObject("PausePanel", ui);
        PausePanel.SetActive(false);
        SettingsPanel = s.CreateObject("SettingsPanel", ui);
        SettingsPanel.SetActive(false);
        Fps = s.CreateObject("Fps", SettingsPanel).AddComponent<Toggle>();
        // Set before the binding at the end of Build exists, so this first state can't reach
        // fpstoggle and set a frame rate.
        Fps.isOn = toggleOn;

        Canvas = s.CreateObject("MenuCanvas");
        Canvas.AddComponent<Canvas>();
        MainPanel = s.CreateObject("Menu", Canvas);
        MenuSettings = s.CreateObject("MenuSettings", Canvas);
        MenuSettings.SetActive(false);
        var intro = s.CreateObject("Intro", Canvas);
        intro.AddComponent<UiImage>();
        s.CreateObject("StoryEn", intro).AddComponent<UiText>();
        s.CreateObject("StoryTr", intro).AddComponent<UiText>();
        Intro = intro.AddComponent<ClipPlayer>();
        Intro.clips = new List<string> { "newintro", "newintrotr" };
        var language = s.CreateObject("Language").AddComponent<GameLanguage>();

        var camera = s.CreateObject("Camera");
        Menu = camera.AddComponent<pausemenu>();
        Menu.Pause_menu = PausePanel;
        Menu.Settings_menu = SettingsPanel;
        Menu.pausetusu = PauseButton;
        // Pausing shifts this canvas out of view and resuming brings it back, which is why tests
        // read the position of Controls. Tests of the main menu's canvas call UseMenuCanvas first.
        Menu.canvas = Controls;
        Menu.main_menu = MainPanel;
        Menu.settings_menu1 = MenuSettings;
        Menu.introanim = Intro;
        Menu.GM = language;
        Menu.secim = Fps;
        // Bound in time for the stored durum, which is applied only after this wiring: with the
        // toggle off and a stored 1, the change calls fpstoggle and the rate becomes 60.
        if (bindToggle) Fps.onValueChanged.Add(Menu, nameof(pausemenu.fpstoggle));
    }

    /// <summary>The menu's canvas for the main-menu part (the level's is the controls canvas).</summary>
    public void UseMenuCanvas() => Menu.canvas = Canvas;

    /// <summary>
    /// A signed angle from zero, so a heading of 350 degrees reads as -10 and small turns to either
    /// side stay close to 0.
    /// </summary>
    public float Yaw => MathX.DeltaAngle(0f, Turned.EulerAngles.Y);

    public static float AngleBetween(Quaternion a, Quaternion b) => MathX.Angle(a, b);
}
