using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The main menu: continue (only when a save exists), new game, the volume and sensitivity settings and quit. It never
/// loads the level itself; it stores what the loading scene needs and opens it.
/// </summary>
public sealed class MainMenu : Component
{
    public string levelSceneName = "House";
    public Button continueButton = null!;
    public Slider volumeSlider = null!;
    public Slider sensitivitySlider = null!;

    /// <summary>Covers the menu from the press of New Game or Continue, fading to black with its loading line until the level loads.</summary>
    public UiImage? startingCover;

    /// <summary>The "saved" line, shown for <see cref="savedNoticeSeconds"/> when the player comes back from saving the level.</summary>
    public SceneObject? savedNotice;

    public float savedNoticeSeconds = 4f;

    /// <summary>Seconds between the press of New Game or Continue and the loading scene.</summary>
    public const float StartDelay = 2f;

    bool _starting;

    protected override void OnCreate()
    {
        // A level left while paused had the time scale at 0.
        Clock.TimeScale = 1f;
        continueButton.interactable = false;

        var prefs = Runtime.Preferences;
        if (PrefKeys.TryGetFloat(Runtime, PrefKeys.Sensitivity, out float sensitivity))
        {
            sensitivitySlider.Value = sensitivity;
        }
        else
        {
            sensitivitySlider.Value = PrefKeys.SensitivityMenuDefault;
            prefs.SetFloat(PrefKeys.Sensitivity, PrefKeys.SensitivityMenuDefault);
        }

        if (PrefKeys.TryGetFloat(Runtime, PrefKeys.Volume, out float volume))
        {
            volumeSlider.Value = volume;
        }
        else
        {
            volumeSlider.Value = PrefKeys.VolumeDefault;
            prefs.SetFloat(PrefKeys.Volume, PrefKeys.VolumeDefault);
        }

        if (PrefKeys.TryGetInt(Runtime, PrefKeys.HasSaveGame, out int hasSave) && hasSave == 1)
            continueButton.interactable = true;
        // The menu sounds at the stored volume and its room shows at the stored brightness.
        GameSettings.Apply(Runtime);

        if (SavedNote.Take(Runtime) && savedNotice != null)
        {
            savedNotice.SetActive(true);
            StartSequence(HideSavedNotice());
        }
    }

    IEnumerator<Wait> HideSavedNotice()
    {
        yield return Wait.Seconds(savedNoticeSeconds);
        savedNotice!.SetActive(false);
    }

    /// <summary>Bound to the menu's buttons: 0 new game, 1 continue.</summary>
    public void StartGame(int state)
    {
        // One start at a time: a second press during the wait would load the level twice.
        if (_starting || (state != 0 && state != 1)) return;
        _starting = true;
        StartSequence(state == 0 ? StartNewGame() : ContinueGame());
        if (startingCover != null) StartSequence(FadeCover(startingCover));
    }

    // The answer to the press: the cover comes up at once (it also keeps further clicks off the menu) and darkens to
    // black over the wait, its loading line showing throughout.
    IEnumerator<Wait> FadeCover(UiImage cover)
    {
        cover.Object.SetActive(true);
        float elapsed = 0f;
        while (true)
        {
            cover.color = cover.color.WithAlpha(Math.Clamp(elapsed / StartDelay, 0f, 1f));
            if (elapsed >= StartDelay) yield break;
            yield return Wait.NextFrame;
            elapsed += Clock.DeltaTime;
        }
    }

    public void QuitGame() => Runtime.Platform.Quit();

    /// <summary>Bound to the settings panel's button: the level reads both values on start.</summary>
    public void Configure()
    {
        Runtime.Preferences.SetFloat(PrefKeys.Volume, volumeSlider.Value);
        Runtime.Preferences.SetFloat(PrefKeys.Sensitivity, sensitivitySlider.Value);
    }

    public IEnumerator<Wait> ContinueGame() => EnterLevel(1);

    public IEnumerator<Wait> StartNewGame() => EnterLevel(0);

    IEnumerator<Wait> EnterLevel(int loadGame)
    {
        yield return Wait.Seconds(StartDelay);
        Runtime.Preferences.SetString(PrefKeys.SceneName, levelSceneName);
        Runtime.Preferences.SetInt(PrefKeys.LoadGame, loadGame);
        Runtime.Scenes.Load("LoadScene");
    }
}
