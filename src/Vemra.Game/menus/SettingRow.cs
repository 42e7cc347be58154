using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// One row of a settings screen: a slider or a toggle that shows the stored value of its setting, stores every change
/// at once and hands it to the game (<see cref="GameSettings.Apply"/>), with the value written beside it.
/// </summary>
public sealed class SettingRow : Component
{
    public SettingKind setting;

    /// <summary>The control of a value with a range (volume, sensitivities, field of view, brightness).</summary>
    public Slider? slider;

    /// <summary>The control of an on/off setting (invert look, captions).</summary>
    public Toggle? toggle;

    /// <summary>Shows the slider's value: a percentage for volume and brightness, degrees for the field of view.</summary>
    public UiText? valueText;

    protected override void OnStart()
    {
        if (slider != null)
        {
            // Volume and sensitivity also have the menu's and the level's own readers, which filled the slider already.
            if (TryStored(out float stored)) slider.SetValueWithoutNotify(stored);
            slider.onValueChanged.AddListener(Changed);
            ShowValue(slider.Value);
        }
        if (toggle != null)
        {
            toggle.SetIsOnWithoutNotify(setting switch
            {
                SettingKind.InvertLook => GameSettings.InvertLook(Runtime),
                SettingKind.Captions => GameSettings.Captions(Runtime),
                _ => toggle.IsOn,
            });
            toggle.onValueChanged.AddListener(Switched);
        }
    }

    // The language may change while the panel shows; the value's form follows it.
    protected override void OnEnabled()
    {
        if (slider != null && valueText != null) ShowValue(slider.Value);
    }

    bool TryStored(out float value)
    {
        switch (setting)
        {
            case SettingKind.Volume: return PrefKeys.TryGetFloat(Runtime, PrefKeys.Volume, out value);
            case SettingKind.MouseSensitivity: return PrefKeys.TryGetFloat(Runtime, PrefKeys.Sensitivity, out value);
            case SettingKind.StickSensitivity: value = GameSettings.StickSensitivity(Runtime); return true;
            case SettingKind.FieldOfView: value = GameSettings.FieldOfView(Runtime); return true;
            case SettingKind.Brightness: value = GameSettings.Brightness(Runtime); return true;
            default: value = 0f; return false;
        }
    }

    void Changed(float value)
    {
        var prefs = Runtime.Preferences;
        switch (setting)
        {
            case SettingKind.Volume: prefs.SetFloat(PrefKeys.Volume, value); break;
            case SettingKind.MouseSensitivity: prefs.SetFloat(PrefKeys.Sensitivity, value); break;
            case SettingKind.StickSensitivity: prefs.SetFloat(PrefKeys.StickSensitivity, value); break;
            case SettingKind.FieldOfView: prefs.SetFloat(PrefKeys.FieldOfView, value); break;
            case SettingKind.Brightness: prefs.SetFloat(PrefKeys.Brightness, value); break;
        }
        ShowValue(value);
        GameSettings.Apply(Runtime);
    }

    void Switched(bool on)
    {
        if (setting == SettingKind.InvertLook) Runtime.Preferences.SetInt(PrefKeys.InvertLook, on ? 1 : 0);
        else if (setting == SettingKind.Captions) Runtime.Preferences.SetInt(PrefKeys.Captions, on ? 1 : 0);
        GameSettings.Apply(Runtime);
    }

    void ShowValue(float value)
    {
        if (valueText == null) return;
        valueText.text = Format(setting, value, GameLanguage.IsTurkish(Runtime));
    }

    /// <summary>A value as the row shows it: "%75" in Turkish and "75%" in English, "70°", or a whole number.</summary>
    public static string Format(SettingKind setting, float value, bool turkish)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        switch (setting)
        {
            case SettingKind.Volume or SettingKind.Brightness:
                string percent = MathF.Round(value * 100f, MidpointRounding.AwayFromZero).ToString("0", inv);
                return turkish ? "%" + percent : percent + "%";
            case SettingKind.FieldOfView:
                return MathF.Round(value, MidpointRounding.AwayFromZero).ToString("0", inv) + "°";
            default:
                return MathF.Round(value, MidpointRounding.AwayFromZero).ToString("0", inv);
        }
    }
}
