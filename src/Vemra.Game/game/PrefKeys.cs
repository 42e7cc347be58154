using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// Every key the game keeps in the preference store, with the default a reader assumes when it is absent.
/// Scenes hand values to each other only through these keys.
/// </summary>
public static class PrefKeys
{
    /// <summary>Integer, 1 when a save file was written and the main menu offers to continue it.</summary>
    public const string HasSaveGame = "HasSaveGame";
    public const int HasSaveGameDefault = 0;

    /// <summary>Integer, 1 when the level being loaded restores the save file.</summary>
    public const string LoadGame = "LoadGame";
    public const int LoadGameDefault = 0;

    /// <summary>String, the scene the loading scene loads next.</summary>
    public const string SceneName = "SceneName";
    public const string SceneNameDefault = "";

    /// <summary>Float, the player's look sensitivity. The main menu stores 50 on a first run.</summary>
    public const string Sensitivity = "Sensitivity";
    public const float SensitivityMenuDefault = 50f;
    /// <summary>What a level gives the player when the main menu never ran.</summary>
    public const float SensitivityLevelDefault = 3f;
    /// <summary>What a level's slider shows when the main menu never ran (it differs from the player's value on purpose).</summary>
    public const float SensitivitySliderLevelDefault = 5f;

    /// <summary>The range a stored sensitivity is kept to: that of the menu's slider, from standing still.</summary>
    public const float SensitivityMin = 0f, SensitivityMax = 100f;

    /// <summary>Float 0..1, the listener's global volume.</summary>
    public const string Volume = "Volume";
    public const float VolumeDefault = 1f;

    /// <summary>Float, the settings screen's mixer slider; absent reads as the slider's scene value.</summary>
    public const string MasterVolume = "MasterVolume";

    /// <summary>Integer, 1 when the high frame-rate option (60 per second rather than 30) is on.</summary>
    public const string Durum = "durum";

    /// <summary>Integer, the chosen graphics quality level.</summary>
    public const string QualityIndex = "_qualityIndex";
    public const int QualityIndexDefault = 0;

    /// <summary>String, the active language code ("id" or "tr").</summary>
    public const string GameLanguage = "GameLanguage";
    public const string GameLanguageDefault = "id";

    /// <summary>Integer, the runner's current level index.</summary>
    public const string Level = "level";
    public const int LevelDefault = 0;

    /// <summary>Float 0..1, the brightness of the 3D view; 0.5 shows it as lit.</summary>
    public const string Brightness = "Brightness";
    public const float BrightnessDefault = 0.5f;

    /// <summary>Float, the player camera's vertical field of view in degrees.</summary>
    public const string FieldOfView = "FieldOfView";
    public const float FieldOfViewDefault = 60f, FieldOfViewMin = 50f, FieldOfViewMax = 90f;

    /// <summary>Integer, 1 when looking up and down is inverted (mouse, stick and touch alike).</summary>
    public const string InvertLook = "InvertLook";

    /// <summary>Float, the right stick's look sensitivity, apart from the mouse's; 50 turns as the mouse does at 50.</summary>
    public const string StickSensitivity = "StickSensitivity";
    public const float StickSensitivityDefault = 50f;

    /// <summary>Integer, 1 when sounds that matter are captioned on screen. Off unless the player turns it on.</summary>
    public const string Captions = "Captions";

    /// <summary>String, the keyboard bindings as "Action=Key" pairs joined by commas; absent means the defaults.</summary>
    public const string KeyBindings = "KeyBindings";

    /// <summary>Integer written 0 on quitting; nothing reads it.</summary>
    public const string Res = "res";

    /// <summary>
    /// Tells the store the kind of every key, so a value of another kind (a hand-edited file, an older build) is set
    /// aside with one log line and reads as absent. The host calls it once at start-up; the readers below repeat it
    /// for their own key, so a scene opened on its own is safe too.
    /// </summary>
    public static void Declare(Preferences prefs)
    {
        prefs.Expect(HasSaveGame, PreferenceKind.Int);
        prefs.Expect(LoadGame, PreferenceKind.Int);
        prefs.Expect(SceneName, PreferenceKind.String);
        ExpectFloat(prefs, Sensitivity);
        ExpectFloat(prefs, Volume);
        ExpectFloat(prefs, MasterVolume);
        prefs.Expect(Durum, PreferenceKind.Int);
        prefs.Expect(QualityIndex, PreferenceKind.Int);
        prefs.Expect(GameLanguage, PreferenceKind.String);
        prefs.Expect(Level, PreferenceKind.Int);
        prefs.Expect(Res, PreferenceKind.Int);
        ExpectFloat(prefs, Brightness);
        ExpectFloat(prefs, FieldOfView);
        ExpectFloat(prefs, StickSensitivity);
        prefs.Expect(InvertLook, PreferenceKind.Int);
        prefs.Expect(Captions, PreferenceKind.Int);
        prefs.Expect(KeyBindings, PreferenceKind.String);
    }

    // The ranges of the settings sliders: a hand-edited NaN or 1e30 must not reach the camera or the mixer.
    static void ExpectFloat(Preferences prefs, string key)
    {
        switch (key)
        {
            case Sensitivity or StickSensitivity: prefs.Expect(key, SensitivityMin, SensitivityMax); break;
            case Volume or MasterVolume or Brightness: prefs.Expect(key, 0f, 1f); break;
            case FieldOfView: prefs.Expect(key, FieldOfViewMin, FieldOfViewMax); break;
            default: prefs.Expect(key, PreferenceKind.Float); break;
        }
    }

    /// <summary>The float under a key, or false when it is absent, of another kind or not a finite number.</summary>
    public static bool TryGetFloat(Runtime runtime, string key, out float value)
    {
        var prefs = runtime.Preferences;
        ExpectFloat(prefs, key);
        value = prefs.GetFloat(key);
        return prefs.HasKey(key);
    }

    /// <summary>The integer under a key, or false when it is absent or of another kind.</summary>
    public static bool TryGetInt(Runtime runtime, string key, out int value)
    {
        var prefs = runtime.Preferences;
        prefs.Expect(key, PreferenceKind.Int);
        value = prefs.GetInt(key);
        return prefs.HasKey(key);
    }

    /// <summary>The string under a key, or false when it is absent or of another kind.</summary>
    public static bool TryGetString(Runtime runtime, string key, out string value)
    {
        var prefs = runtime.Preferences;
        prefs.Expect(key, PreferenceKind.String);
        value = prefs.GetString(key);
        return prefs.HasKey(key);
    }

    /// <summary>The string under a key, or "" when it is absent or of another kind.</summary>
    public static string GetString(Runtime runtime, string key) => TryGetString(runtime, key, out var s) ? s : "";
}
