using System.Numerics;

namespace Vemra.Desktop.Window;

/// <summary>
/// The lighting shader of one quality level as a set of variants, one for each number of lights a draw may take up to
/// the level's budget (in steps that widen past four). A draw's lights are packed here and go to the smallest variant
/// that holds them, the rest of its slots black: a software rasterizer runs a loop of a fixed length several times
/// faster than one that stops at a count read per draw.
/// </summary>
internal sealed class LightingShaders : IDisposable
{
    /// <summary>Most lights one draw takes at any quality.</summary>
    public const int MaxLights = 16;

    static readonly int[] Sizes = { 0, 1, 2, 3, 4, 6, 8, 12, 16 };

    readonly LightingShader[] _variants;
    readonly Vector4[] _position = new Vector4[MaxLights];
    readonly Vector4[] _colour = new Vector4[MaxLights];
    readonly Vector4[] _cone = new Vector4[MaxLights];
    int _count;
    int _frame;
    LightingFrame _constants;
    Vector3 _lastEmissive = new(float.NaN), _lastLinear;

    /// <summary>Compiles every variant of a quality level taking up to <paramref name="budget"/> lights a draw.</summary>
    public LightingShaders(int quality, int budget, bool displayCurve = true)
    {
        Budget = Math.Clamp(budget, 1, MaxLights);
        var sizes = Sizes.Where(s => s < Budget).Append(Budget).ToArray();
        _variants = sizes.Select(s => new LightingShader(quality, s, displayCurve)).ToArray();
        Current = _variants[^1];
    }

    /// <summary>Most lights one draw of this level takes.</summary>
    public int Budget { get; }

    /// <summary>The variant the lights were last uploaded to: what is drawn next goes through it.</summary>
    public LightingShader Current { get; private set; }

    public bool IsValid => _variants.All(v => v.IsValid);

    /// <summary>The frame's constants (ambient light, fog with its colour as authored, the eye, the brightness setting's
    /// display exponent), given to each variant as it is first used in the frame.</summary>
    public void SetFrame(Vector3 ambient, Vector3 fogColour, float fogDensity, Vector3 viewPos, float displayExponent = 1f)
    {
        _frame++;
        _constants = new LightingFrame(ambient, LightingShader.Linear(fogColour), fogDensity * fogDensity, viewPos, displayExponent);
        _lastEmissive = new Vector3(float.NaN);
        ClearLights();
    }

    /// <summary>Starts the list of lights for the next draw.</summary>
    public void ClearLights() => _count = 0;

    /// <summary>
    /// Adds a light for the next draw: colour in display values times its intensity, the cosine of half its cone for a
    /// spot. Past the budget a light is left out (the renderer offers no more than that).
    /// </summary>
    public void AddLight(Engine.LightKind kind, Vector3 position, Vector3 colour, float intensity, float range, Vector3 direction, float cosHalfCone)
    {
        if (_count == Budget) return;
        // Light colours, like the ambient, are taken as given: the scenes' lamps were tuned that way.
        var c = colour * intensity;
        float r = MathF.Max(range, 1e-3f);
        // A point or a sun lights through the whole of its cone.
        var open = new Vector4(0, 0, 0, -1);
        switch (kind)
        {
            case Engine.LightKind.Directional:
                // A sun stands at a unit distance in the direction it comes from, with no range: the shader's fall-off
                // there is a half, which its doubled colour makes up.
                // A sun given no direction shines straight down.
                var sunward = direction.LengthSquared() > 0 ? -Vector3.Normalize(direction) : new Vector3(0f, 1f, 0f);
                _position[_count] = new Vector4(sunward, 0);
                _colour[_count] = new Vector4(c * 2f, 0);
                _cone[_count] = open;
                break;
            case Engine.LightKind.Spot:
                float inner = cosHalfCone + (1f - cosHalfCone) * 0.25f;
                float edge = 1f / MathF.Max(inner - cosHalfCone, 1e-4f);
                _position[_count] = new Vector4(position, 1);
                _colour[_count] = new Vector4(c, 1f / (r * r));
                _cone[_count] = new Vector4(direction * edge, cosHalfCone * edge);
                break;
            default:
                _position[_count] = new Vector4(position, 1);
                _colour[_count] = new Vector4(c, 1f / (r * r));
                _cone[_count] = open;
                break;
        }
        _count++;
    }

    /// <summary>Uploads the lights added since <see cref="ClearLights"/> to the smallest variant holding them; they light what is drawn next.</summary>
    public void UploadLights()
    {
        int v = 0;
        while (_variants[v].Lights < _count) v++;
        var variant = _variants[v];
        for (int i = _count; i < variant.Lights; i++)
        {
            _position[i] = default;
            _colour[i] = default;
            _cone[i] = default;
        }
        variant.SetFrame(_frame, _constants);
        variant.UploadLights(_position, _colour, _cone);
        Current = variant;
    }

    /// <summary>The emissive colour of what is drawn next, in display values.</summary>
    public void SetEmissive(Vector3 emissive)
    {
        if (emissive != _lastEmissive)
        {
            _lastEmissive = emissive;
            _lastLinear = LightingShader.Linear(emissive);
        }
        Current.SetEmissive(_lastLinear);
    }

    public void Dispose()
    {
        foreach (var v in _variants) v.Dispose();
    }
}
