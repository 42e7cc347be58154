using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// Makes the lamp on its object waver: a slow unsteady glow with now and then a short dip, as an old bulb on a tired wire
/// does. It follows the scene clock and its seed alone, so a run and its replay flicker alike; the bulb's glow goes with it.
/// </summary>
public sealed class LampFlicker : Component
{
    /// <summary>Picks this lamp's own pattern; lamps with the same seed flicker together.</summary>
    public int seed = 1;

    /// <summary>How far the light falls in a dip, as a fraction of its full strength (0 keeps it steady).</summary>
    public float depth = 0.7f;

    /// <summary>Changes of the glow per second.</summary>
    public float rate = 6f;

    /// <summary>The light's strength as the level set it; the flicker only ever takes away from it.</summary>
    public float baseIntensity = -1f;

    Light? _light;
    MeshRenderer? _bulb;
    Color _bulbGlow;

    protected override void OnStart()
    {
        _light = Object.GetComponent<Light>();
        if (_light != null && baseIntensity < 0) baseIntensity = _light.intensity;
        _bulb = Object.FindChild("Bulb")?.GetComponent<MeshRenderer>();
        if (_bulb != null) _bulbGlow = _bulb.emissive;
    }

    protected override void OnFrame()
    {
        if (_light == null) return;
        float f = Level(Clock.Time, seed, depth, rate);
        _light.intensity = baseIntensity * f;
        if (_bulb != null) _bulb.emissive = new Color(_bulbGlow.r * f, _bulbGlow.g * f, _bulbGlow.b * f);
    }

    /// <summary>The share of full strength (1 - depth .. 1) a lamp of this seed shines with at a time of the scene clock.</summary>
    public static float Level(float time, int seed, float depth, float rate)
    {
        float x = MathF.Max(time, 0) * MathF.Max(rate, 0.01f);
        // A gentle hum of small changes, and a rarer noise whose peaks are the dips.
        float hum = Smooth(x, seed);
        float dips = Smooth(x * 0.35f, seed + 7919);
        float dip = dips > 0.72f ? MathF.Min((dips - 0.72f) / 0.12f, 1f) : 0f;
        float level = 1f - depth * (0.18f * hum + 0.82f * dip);
        return Math.Clamp(level, 1f - Math.Clamp(depth, 0, 1), 1f);
    }

    static float Smooth(float x, int seed)
    {
        int i = (int)MathF.Floor(x);
        float t = x - i;
        t = t * t * (3 - 2 * t);
        return Hash(i, seed) + (Hash(i + 1, seed) - Hash(i, seed)) * t;
    }

    static float Hash(int i, int seed)
    {
        unchecked
        {
            uint h = (uint)i * 374761393u + (uint)seed * 668265263u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }
}
