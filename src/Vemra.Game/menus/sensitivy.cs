using Vemra.Engine;

namespace Vemra.Game;

#pragma warning disable CS8981 // the scenes know the sensitivity label by this name
/// <summary>Shows a sensitivity slider's value with two decimals, and hands it to the player on its object when asked.</summary>
public sealed class sensitivy : Component
#pragma warning restore CS8981
{
    public Slider sensitivitySlider = null!;
    public UiText slidetext = null!;

    protected override void OnStart()
    {
        sensitivitySlider.onValueChanged.AddListener(ShowValue);
    }

    /// <summary>Gives the slider's value to the player controller on this object; nothing is stored.</summary>
    public void ApplySensitivity()
    {
        GetComponent<PlayerController>()!.mouseSensetivity = sensitivitySlider.Value;
    }

    void ShowValue(float value) => slidetext.text = NumberFormat.Format(value, "0.00");
}
