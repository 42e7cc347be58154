using System.Numerics;
using Raylib_cs;

namespace Vemra.Desktop.Window;

/// <summary>
/// The shader for lit surfaces at one quality level: ambient light, up to <see cref="MaxLights"/> point, spot and
/// directional lights with a smooth fall-off to their range, an emissive term, distance fog and, above the lowest level,
/// a soft shoulder that keeps a torch close to a wall from burning out to white. Lights arrive sorted by kind, so each
/// kind has its own loop with no branch. Emissive and fog colours are made linear once on the CPU; vectors are in render space.
/// </summary>
internal sealed unsafe class LightingShader : IDisposable
{
    public const int MaxLights = 16;

    const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        uniform float fogDensity2;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        #if QUALITY == 0
        out float fragFog;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
        #if QUALITY == 0
            vec3 v = viewPos - fragPosition;
            fragFog = exp(-fogDensity2 * dot(v, v));
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        #if QUALITY == 0
        in float fragFog;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;          // linear
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;          // linear
        uniform float fogDensity2;      // density squared
        uniform float displayExponent;  // the brightness setting's curve on what is shown (1 as lit)
        uniform int pointCount;
        uniform int spotCount;
        uniform int sunCount;
        uniform vec4 pointPosition[MAX_POINTS];  // xyz position, w 1 / range squared
        uniform vec3 pointColor[MAX_POINTS];     // colour times intensity
        uniform vec4 spotPosition[MAX_SPOTS];    // xyz position, w 1 / range squared
        uniform vec4 spotColor[MAX_SPOTS];       // rgb colour times intensity, w 1 / width of the soft edge (cosine)
        uniform vec4 spotDirection[MAX_SPOTS];   // xyz direction it shines, w cosine of the half cone
        uniform vec3 sunColor[MAX_SUNS];
        uniform vec3 sunDirection[MAX_SUNS];
        out vec4 finalColor;

        // Reach of a point or spot light: a smooth window to zero at the range times an inverse-square fall-off.
        float reach(vec3 d, float invRange2, out float invDist)
        {
            float d2 = dot(d, d);
            float x = d2 * invRange2;
            float window = clamp(1.0 - x * x, 0.0, 1.0);
            invDist = inversesqrt(max(d2, 1e-8));
            return window * window / (1.0 + d2);
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 display = texel.rgb * colDiffuse.rgb * fragColor.rgb;
            // Colours are authored as seen on screen; lighting adds up in linear light and goes back for display.
        #if QUALITY == 0
            vec3 albedo = display * display;
        #else
            // x^2.2 as a cubic and, at the end, x^(1/2.2) from a square root: each a fraction of pow's cost, and together
            // within about three levels of 255 of the exact curves at any light (under one level for an unlit colour).
            vec3 albedo = display * display * (0.741 + 0.259 * display);
        #endif
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = ambient;
            // Loops of a fixed length with constant indices: the rasterizer then reads each light once for a whole block of pixels.
            for (int i = 0; i < MAX_POINTS; i++)
            {
                if (i >= pointCount) break;
                vec3 d = pointPosition[i].xyz - fragPosition;
                float invDist;
                float a = reach(d, pointPosition[i].w, invDist);
                light += pointColor[i] * (max(dot(n, d), 0.0) * invDist * a);
            }
            for (int i = 0; i < MAX_SPOTS; i++)
            {
                if (i >= spotCount) break;
                vec3 d = spotPosition[i].xyz - fragPosition;
                float invDist;
                float a = reach(d, spotPosition[i].w, invDist);
                float cone = clamp((dot(-d, spotDirection[i].xyz) * invDist - spotDirection[i].w) * spotColor[i].w, 0.0, 1.0);
        #if QUALITY > 0
                cone = cone * cone * (3.0 - 2.0 * cone);
        #endif
                light += spotColor[i].rgb * (max(dot(n, d), 0.0) * invDist * a * cone);
            }
            for (int i = 0; i < MAX_SUNS; i++)
            {
                if (i >= sunCount) break;
                light += sunColor[i] * max(dot(n, -sunDirection[i]), 0.0);
            }
            vec3 colour = albedo * light + emissive;
        #if QUALITY == 0
            float fog = fragFog;
        #else
            vec3 v = viewPos - fragPosition;
            float fog = exp(-fogDensity2 * dot(v, v));
            // Past the knee the brightest channel bends toward a ceiling below white; the hue stays.
            float m = max(colour.r, max(colour.g, colour.b));
            float over = max(m - KNEE, 0.0);
            colour *= (m - over + (CEILING - KNEE) * (1.0 - exp(-over / (CEILING - KNEE)))) / max(m, 1e-4);
        #endif
            colour = mix(fogColor, colour, fog);
        #if QUALITY == 0
            vec3 shown = sqrt(colour);
        #else
            vec3 root = sqrt(max(colour, 0.0));
            vec3 shown = root * (1.1346 - 0.1346 * root);
        #endif
        #if DISPLAY_CURVE
            shown = pow(max(shown, 0.0), vec3(displayExponent));
        #endif
            finalColor = vec4(shown, colDiffuse.a * texel.a * fragColor.a);
        }
        """;

    /// <summary>Linear level where the shoulder starts, and the level it approaches instead of white.</summary>
    internal const float Knee = 0.45f, Ceiling = 0.82f;

    /// <summary>Spot and directional lights one draw takes; point lights fill the rest of the quality level's budget.</summary>
    public const int MaxSpots = 4, MaxSuns = 2;

    readonly Vector4[] _pointPosition;
    readonly Vector3[] _pointColour;
    readonly Vector4[] _spotPosition = new Vector4[MaxSpots];
    readonly Vector4[] _spotColour = new Vector4[MaxSpots];
    readonly Vector4[] _spotDirection = new Vector4[MaxSpots];
    readonly Vector3[] _sunColour = new Vector3[MaxSuns];
    readonly Vector3[] _sunDirection = new Vector3[MaxSuns];
    readonly int _emissive, _ambient, _viewPos, _fogColor, _fogDensity, _displayExponent, _pointCount, _spotCount, _sunCount;
    readonly int _pointPos, _pointCol, _spotPos, _spotCol, _spotDir, _sunCol, _sunDir;
    int _points, _spots, _suns;
    Vector3 _lastEmissive = new(float.NaN);

    /// <summary>
    /// Compiles the variant of a quality level taking up to <paramref name="maxPoints"/> point lights a draw: 0 the cheap
    /// one (square-law gamma, fog per vertex, hard spot edges, no shoulder), above it the full one. Without
    /// <paramref name="displayCurve"/> it leaves out the brightness setting's curve, for the setting's middle, where the curve changes nothing.
    /// </summary>
    public LightingShader(int quality, int maxPoints, bool displayCurve = true)
    {
        Quality = quality;
        DisplayCurve = displayCurve;
        MaxPoints = Math.Clamp(maxPoints, 1, MaxLights);
        _pointPosition = new Vector4[MaxPoints];
        _pointColour = new Vector3[MaxPoints];
        string header = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"#version 330\n#define QUALITY {quality}\n#define DISPLAY_CURVE {(displayCurve ? 1 : 0)}\n#define MAX_POINTS {MaxPoints}\n#define MAX_SPOTS {MaxSpots}\n#define MAX_SUNS {MaxSuns}\n#define KNEE {Knee:0.0###}\n#define CEILING {Ceiling:0.0###}\n");
        Shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(Shader, "colDiffuse");
        Shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(Shader, "texture0");
        Shader.Locs[(int)ShaderLocationIndex.VertexColor] = Raylib.GetShaderLocationAttrib(Shader, "vertexColor");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity2");
        _displayExponent = Raylib.GetShaderLocation(Shader, "displayExponent");
        _pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        _spotCount = Raylib.GetShaderLocation(Shader, "spotCount");
        _sunCount = Raylib.GetShaderLocation(Shader, "sunCount");
        _pointPos = Raylib.GetShaderLocation(Shader, "pointPosition");
        _pointCol = Raylib.GetShaderLocation(Shader, "pointColor");
        _spotPos = Raylib.GetShaderLocation(Shader, "spotPosition");
        _spotCol = Raylib.GetShaderLocation(Shader, "spotColor");
        _spotDir = Raylib.GetShaderLocation(Shader, "spotDirection");
        _sunCol = Raylib.GetShaderLocation(Shader, "sunColor");
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDirection");
    }

    /// <summary>Point lights one draw takes.</summary>
    public int MaxPoints { get; }

    public int Quality { get; }

    /// <summary>True when the variant applies the brightness setting's curve; without it the setting must be at its middle.</summary>
    public bool DisplayCurve { get; }

    public Shader Shader { get; }

    /// <summary>True when the shader compiled; without it the renderer cannot light anything.</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>A colour as authored (display values) in linear light, as the shader adds light up.</summary>
    public static Vector3 Linear(Vector3 display) => new(MathF.Pow(display.X, 2.2f), MathF.Pow(display.Y, 2.2f), MathF.Pow(display.Z, 2.2f));

    /// <summary>Starts the list of lights for the next draw.</summary>
    public void ClearLights() => _points = _spots = _suns = 0;

    /// <summary>
    /// Adds a light for the next draw: colour in display values times its intensity, the cosine of half its cone for a
    /// spot. Each kind has its own list; a light past its kind's room is left out (the renderer offers the strongest first).
    /// </summary>
    public void AddLight(Engine.LightKind kind, Vector3 position, Vector3 colour, float intensity, float range, Vector3 direction, float cosHalfCone)
    {
        // Light colours, like the ambient, are taken as given: the scenes' lamps were tuned that way.
        var c = colour * intensity;
        float r = MathF.Max(range, 1e-3f);
        switch (kind)
        {
            case Engine.LightKind.Directional:
                if (_suns == MaxSuns) return;
                _sunColour[_suns] = c;
                _sunDirection[_suns] = direction;
                _suns++;
                break;
            case Engine.LightKind.Spot:
                if (_spots == MaxSpots) return;
                float inner = cosHalfCone + (1f - cosHalfCone) * 0.25f;
                _spotPosition[_spots] = new Vector4(position, 1f / (r * r));
                _spotColour[_spots] = new Vector4(c, 1f / MathF.Max(inner - cosHalfCone, 1e-4f));
                _spotDirection[_spots] = new Vector4(direction, cosHalfCone);
                _spots++;
                break;
            default:
                if (_points == MaxPoints) return;
                _pointPosition[_points] = new Vector4(position, 1f / (r * r));
                _pointColour[_points] = c;
                _points++;
                break;
        }
    }

    /// <summary>The frame's constants: ambient light, fog, the eye, and the brightness setting's display exponent.</summary>
    public void SetFrame(Vector3 ambient, Vector3 fogColour, float fogDensity, Vector3 viewPos, float displayExponent = 1f)
    {
        Raylib.SetShaderValue(Shader, _displayExponent, displayExponent, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, Linear(fogColour), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, fogDensity * fogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        _lastEmissive = new Vector3(float.NaN);
        ClearLights();
        UploadLights();
    }

    /// <summary>Uploads the lights added since <see cref="ClearLights"/>; they light what is drawn next.</summary>
    public void UploadLights()
    {
        Raylib.SetShaderValue(Shader, _pointCount, _points, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _spotCount, _spots, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _sunCount, _suns, ShaderUniformDataType.Int);
        if (_points > 0)
        {
            fixed (Vector4* p = _pointPosition) Raylib.SetShaderValueV(Shader, _pointPos, p, ShaderUniformDataType.Vec4, _points);
            fixed (Vector3* p = _pointColour) Raylib.SetShaderValueV(Shader, _pointCol, p, ShaderUniformDataType.Vec3, _points);
        }
        if (_spots > 0)
        {
            fixed (Vector4* p = _spotPosition) Raylib.SetShaderValueV(Shader, _spotPos, p, ShaderUniformDataType.Vec4, _spots);
            fixed (Vector4* p = _spotColour) Raylib.SetShaderValueV(Shader, _spotCol, p, ShaderUniformDataType.Vec4, _spots);
            fixed (Vector4* p = _spotDirection) Raylib.SetShaderValueV(Shader, _spotDir, p, ShaderUniformDataType.Vec4, _spots);
        }
        if (_suns > 0)
        {
            fixed (Vector3* p = _sunColour) Raylib.SetShaderValueV(Shader, _sunCol, p, ShaderUniformDataType.Vec3, _suns);
            fixed (Vector3* p = _sunDirection) Raylib.SetShaderValueV(Shader, _sunDir, p, ShaderUniformDataType.Vec3, _suns);
        }
    }

    /// <summary>The emissive colour of what is drawn next, in display values.</summary>
    public void SetEmissive(Vector3 emissive)
    {
        if (emissive == _lastEmissive) return;
        _lastEmissive = emissive;
        Raylib.SetShaderValue(Shader, _emissive, Linear(emissive), ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
