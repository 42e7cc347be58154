using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game;

#pragma warning disable CS8981 // the scenes know the menu driver by this name
/// <summary>
/// Drives the menu panels of two scenes. In the level: pause and resume (time scale 0 and 1), the pause and settings
/// panels, the way to the main menu and quitting. In the main menu: the 90-degree turn of its own object between the
/// menu and the settings panel, the intro and the way into the level. It also keeps the 30/60 frame-rate option.
/// Everything but <see cref="Rotate"/> is reached from the scene's controls.
/// </summary>
public sealed class pausemenu : Component
#pragma warning restore CS8981
{
    public SceneObject Pause_menu = null!;
    public SceneObject Settings_menu = null!;
    public SceneObject pausetusu = null!;
    public SceneObject canvas = null!;
    public SceneObject main_menu = null!;
    public SceneObject settings_menu1 = null!;
    public ClipPlayer introanim = null!;
    public GameLanguage GM = null!;
    public Toggle secim = null!;

    /// <summary>The background load that <see cref="leveling"/> started, if any.</summary>
    public SceneLoad? async;

    /// <summary>A turn to the settings is asked for; the next frame starts it.</summary>
    public bool setgiris;

    /// <summary>A turn back from the settings is asked for; the next frame starts it.</summary>
    public bool setcikis;

    // Build positions of the main menu and of the level.
    const int MainMenuBuildIndex = 1;
    const int LevelBuildIndex = 2;

    // Where the controls canvas goes while paused: well off the right of the screen.
    static readonly Vector3 CanvasAway = new(3000f, 0f, 0f);

    protected override void OnCreate()
    {
        // The target frame rate paces the frames only with vertical sync off.
        Clock.VSyncCount = 0;
        secim = secim.Object.GetComponent<Toggle>()!;
        // When the stored option differs from the scene's, the toggle's change binding applies it.
        if (PrefKeys.TryGetInt(Runtime, PrefKeys.Durum, out int durum)) secim.IsOn = durum == 1;
    }

    protected override void OnFrame()
    {
        if (setgiris) StartSequence(Rotate(MathX.Up, 90f, 1f));
        // The turn above clears both requests in its first step, so both at once start only the turn to the settings.
        if (setcikis) StartSequence(Rotate(-MathX.Up, 90f, 1f));
    }

    protected override void OnQuit() => Runtime.Preferences.SetInt(PrefKeys.Res, 0);

    /// <summary>The pause button: stops game time and shows the pause panel, only while time runs at exactly 1.</summary>
    public void pausemenuu()
    {
        if (Clock.TimeScale != 1f) return;
        Clock.TimeScale = 0f;
        Pause_menu.SetActive(true);
        pausetusu.SetActive(false);
        canvas.Transform.LocalPosition = CanvasAway;
    }

    /// <summary>The resume button: runs game time again, only while it stands at exactly 0.</summary>
    public void resumemenu()
    {
        if (Clock.TimeScale != 0f) return;
        Clock.TimeScale = 1f;
        Pause_menu.SetActive(false);
        pausetusu.SetActive(true);
        canvas.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The pause panel's settings button.</summary>
    public void settingmenu()
    {
        Settings_menu.SetActive(true);
        Pause_menu.SetActive(false);
    }

    /// <summary>The settings panel's back button.</summary>
    public void settingsbackmenu()
    {
        Settings_menu.SetActive(false);
        Pause_menu.SetActive(true);
    }

    /// <summary>The pause panel's main-menu button; time runs again for the menu.</summary>
    public void mainmenuu()
    {
        Runtime.Scenes.Load(MainMenuBuildIndex);
        Clock.TimeScale = 1f;
    }

    /// <summary>The frame-rate toggle's change: on is 60 frames per second, off 30; the choice is kept under "durum".</summary>
    public void fpstoggle()
    {
        if (secim.IsOn)
        {
            Runtime.Preferences.SetInt(PrefKeys.Durum, 1);
            Clock.TargetFrameRate = 60;
        }
        else
        {
            Runtime.Preferences.SetInt(PrefKeys.Durum, 0);
            Clock.TargetFrameRate = 30;
        }
    }

    /// <summary>An exit control: quits the application.</summary>
    public void exitgame()
    {
        Runtime.Preferences.SetInt(PrefKeys.Res, 0);
        Runtime.Platform.Quit();
    }

    /// <summary>The main menu's settings button: asks for the turn and starts the panel swap.</summary>
    public void settingmenu1()
    {
        setgiris = true;
        StartSequence(setdonus());
    }

    /// <summary>The main menu's settings back button.</summary>
    public void settingsbackmenu1()
    {
        setcikis = true;
        StartSequence(setdonus1());
    }

    /// <summary>Starts the level at once (the intro's skip button).</summary>
    public void newgamee()
    {
        Clock.TimeScale = 1f;
        EnterLevel();
    }

    /// <summary>Shows the settings panel in the menu's place at once; the room turns behind the canvas's opaque background.</summary>
    public IEnumerator<Wait> setdonus()
    {
        // Hiding the canvas for the turn showed the bare room for a second: the press must answer at once.
        canvas.SetActive(true);
        main_menu.SetActive(false);
        settings_menu1.SetActive(true);
        yield break;
    }

    /// <summary>Shows the menu again in the settings' place at once, as the room turns back.</summary>
    public IEnumerator<Wait> setdonus1()
    {
        canvas.SetActive(true);
        main_menu.SetActive(true);
        settings_menu1.SetActive(false);
        yield break;
    }

    /// <summary>Plays the intro in the active language, then starts the level 18 seconds later.</summary>
    public IEnumerator<Wait> intro()
    {
        main_menu.SetActive(false);
        // "tr" is the English code; the clip "newintro" carries the English story.
        introanim.Play(GM.currentLanguage == "tr" ? "newintro" : "newintrotr");
        yield return Wait.Seconds(18f);
        Clock.TimeScale = 1f;
        EnterLevel();
    }

    /// <summary>Loads a scene by name in the background; it replaces this one when ready.</summary>
    public IEnumerator<Wait> leveling(string level)
    {
        async = Runtime.Scenes.LoadInBackground(level);
        while (!async.IsDone) yield return Wait.NextFrame;
    }

    /// <summary>Turns the object by an angle about an axis of its own frame over a duration of scaled time.</summary>
    public IEnumerator<Wait> Rotate(Vector3 axis, float angle, float duration)
    {
        setgiris = false;
        setcikis = false;
        var from = Transform.Rotation;
        var to = from * MathX.FromEuler(axis * angle);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            Transform.Rotation = MathX.Slerp(from, to, elapsed / duration);
            elapsed += Clock.DeltaTime;
            yield return Wait.NextFrame;
        }
        Transform.Rotation = to;
    }

    // Straight into the level, as a new game: a continue earlier in this or a past run left "LoadGame" at 1, and the
    // level would restore the save instead of starting afresh.
    void EnterLevel()
    {
        Runtime.Preferences.SetInt(PrefKeys.LoadGame, 0);
        Runtime.Scenes.Load(LevelBuildIndex);
    }
}
