using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The brightness calibration image: a mark a little lighter than the black around it, drawn through the same curve
/// as the 3D view, so the player adjusts until the mark is barely visible.
/// </summary>
public sealed class BrightnessCalibration : Component
{
    /// <summary>The mark whose colour follows the brightness.</summary>
    public UiImage mark = null!;

    /// <summary>The mark's display value at neutral brightness (a near-black grey).</summary>
    public float markLevel = 0.06f;

    float _shown = -1f;

    protected override void OnFrame()
    {
        float b = Runtime.Brightness;
        if (b == _shown) return;
        _shown = b;
        float v = Brightness.Apply(markLevel, b);
        mark.color = new Color(v, v, v, 1f);
    }
}
