namespace Vemra.Engine;

/// <summary>
/// The player's brightness: a curve on display values (0..1) applied to the 3D view, so dark scenes can be calibrated
/// on the screen at hand. 0.5 leaves the image as lit; 1 lifts the shadows, 0 sinks them.
/// </summary>
public static class Brightness
{
    public const float Neutral = 0.5f;

    /// <summary>The exponent the display value is raised to: about 1.7 at brightness 0, 1 at 0.5, 0.6 at 1.</summary>
    public static float Exponent(float brightness) => MathF.Pow(2f, (Neutral - Math.Clamp(brightness, 0f, 1f)) * 1.5f);

    /// <summary>A display value as it shows at <paramref name="brightness"/>.</summary>
    public static float Apply(float display, float brightness) => MathF.Pow(Math.Clamp(display, 0f, 1f), Exponent(brightness));
}
