using Vemra.Engine;

namespace Vemra.Game;

#pragma warning disable CS8981 // the scenes know the volume control by this name
/// <summary>
/// The settings screen's master volume: the slider drives a mixer parameter in decibels (30 dB a decade by default),
/// its label shows a percentage, and its position is kept in the preference store under the parameter's name.
/// </summary>
public sealed class sesscript : Component
#pragma warning restore CS8981
{
    /// <summary>The mixer's exposed volume parameter, and the preference key of the slider's position.</summary>
    public string _volumeParamter = PrefKeys.MasterVolume;
    public Slider volumeSlider = null!;
    public UiText volumetext = null!;

    /// <summary>The mixer driven; the runtime's own mixer when the scene names none.</summary>
    public Mixer? audiomixer;

    /// <summary>Decibels per decade of the slider's value.</summary>
    public float _multiplaer = 30f;

    protected override void OnCreate()
    {
        volumeSlider.onValueChanged.AddListener(HandleSliderValueChanged);
    }

    protected override void OnStart()
    {
        volumeSlider.onValueChanged.AddListener(ShowValue);
        // Nothing stored keeps the scene's position, and then neither the mixer nor the label is touched.
        volumeSlider.Value = PrefKeys.TryGetFloat(Runtime, _volumeParamter, out float stored) ? stored : volumeSlider.Value;
    }

    // Hiding the panel or leaving the scene keeps the position at once.
    protected override void OnDisabled() => Store();

    // Quitting does not tear the scene down, so a panel still open at the quit keeps its position here.
    protected override void OnQuit()
    {
        if (IsActiveAndEnabled) Store();
    }

    /// <summary>Sets the mixer parameter to log10(value) × the multiplier, in decibels: 1 is 0 dB, 0.1 is -30 dB.</summary>
    public void HandleSliderValueChanged(float value)
    {
        (audiomixer ?? Mixer.Of(Runtime)).SetFloat(_volumeParamter, MathF.Log10(value) * _multiplaer);
    }

    void ShowValue(float value) => volumetext.text = NumberFormat.Format(value, "%0");

    void Store() => Runtime.Preferences.SetFloat(_volumeParamter, volumeSlider.Value);
}
