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
    }

    /// <summary>Bound to the menu's buttons: 0 new game, 1 continue.</summary>
    public void StartGame(int state)
    {
        if (state == 0) StartSequence(StartNewGame());
        else if (state == 1) StartSequence(ContinueGame());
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
        yield return Wait.Seconds(2f);
        Runtime.Preferences.SetString(PrefKeys.SceneName, levelSceneName);
        Runtime.Preferences.SetInt(PrefKeys.LoadGame, loadGame);
        Runtime.Scenes.Load("LoadScene");
    }
}
