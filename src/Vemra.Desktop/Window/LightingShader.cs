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
        uniform int pointEnd;           // lights [0, pointEnd) are points, [pointEnd, spotEnd) spots, [spotEnd, lightEnd) directional
        uniform int spotEnd;
        uniform int lightEnd;
        uniform vec4 lightPosition[MAX_LIGHTS];  // xyz position, w 1 / range squared
        uniform vec4 lightColor[MAX_LIGHTS];     // rgb colour times intensity, w 1 / width of the spot's soft edge (cosine)
        uniform vec4 lightDirection[MAX_LIGHTS]; // xyz direction it shines, w cosine of the half cone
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
            vec3 albedo = pow(display, vec3(2.2));
        #endif
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = ambient;
            int i = 0;
            for (; i < pointEnd; i++)
            {
                vec3 d = lightPosition[i].xyz - fragPosition;
                float invDist;
                float a = reach(d, lightPosition[i].w, invDist);
                light += lightColor[i].rgb * (max(dot(n, d), 0.0) * invDist * a);
            }
            for (; i < spotEnd; i++)
            {
                vec3 d = lightPosition[i].xyz - fragPosition;
                float invDist;
                float a = reach(d, lightPosition[i].w, invDist);
                float cone = clamp((dot(-d, lightDirection[i].xyz) * invDist - lightDirection[i].w) * lightColor[i].w, 0.0, 1.0);
        #if QUALITY > 0
                cone = cone * cone * (3.0 - 2.0 * cone);
        #endif
                light += lightColor[i].rgb * (max(dot(n, d), 0.0) * invDist * a * cone);
            }
            for (; i < lightEnd; i++)
                light += lightColor[i].rgb * max(dot(n, -lightDirection[i].xyz), 0.0);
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
            finalColor = vec4(sqrt(colour), colDiffuse.a * texel.a * fragColor.a);
        #else
            finalColor = vec4(pow(colour, vec3(1.0 / 2.2)), colDiffuse.a * texel.a * fragColor.a);
        #endif
        }
        """;

    /// <summary>Linear level where the shoulder starts, and the level it approaches instead of white.</summary>
    internal const float Knee = 0.45f, Ceiling = 0.82f;

    readonly Vector4[] _position = new Vector4[MaxLights];
    readonly Vector4[] _colour = new Vector4[MaxLights];
    readonly Vector4[] _direction = new Vector4[MaxLights];
    readonly Vector4[] _sunColour = new Vector4[MaxLights];
    readonly Vector4[] _sunDirection = new Vector4[MaxLights];
    readonly int _emissive, _ambient, _viewPos, _fogColor, _fogDensity, _pointEnd, _spotEnd, _lightEnd, _lightPos, _lightColor, _lightDir;
    int _points, _spots, _directional;
    Vector3 _lastEmissive = new(float.NaN);

    /// <summary>Compiles the variant of a quality level: 0 the cheap one (square-law gamma, fog per vertex, hard spot edges, no shoulder), above it the full one.</summary>
    public LightingShader(int quality)
    {
        Quality = quality;
        string header = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"#version 330\n#define QUALITY {quality}\n#define MAX_LIGHTS {MaxLights}\n#define KNEE {Knee:0.0###}\n#define CEILING {Ceiling:0.0###}\n");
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
        _pointEnd = Raylib.GetShaderLocation(Shader, "pointEnd");
        _spotEnd = Raylib.GetShaderLocation(Shader, "spotEnd");
        _lightEnd = Raylib.GetShaderLocation(Shader, "lightEnd");
        _lightPos = Raylib.GetShaderLocation(Shader, "lightPosition");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDirection");
    }

    public int Quality { get; }

    public Shader Shader { get; }

    /// <summary>True when the shader compiled; without it the renderer cannot light anything.</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>A colour as authored (display values) in linear light, as the shader adds light up.</summary>
    public static Vector3 Linear(Vector3 display) => new(MathF.Pow(display.X, 2.2f), MathF.Pow(display.Y, 2.2f), MathF.Pow(display.Z, 2.2f));

    /// <summary>Starts the list of lights for the next draw.</summary>
    public void ClearLights() => _points = _spots = _directional = 0;

    /// <summary>
    /// Adds a light for the next draw (at most <see cref="MaxLights"/> in all): colour in display values times its
    /// intensity, the cosine of half its cone for a spot. Points come first, then spots, then directional lights, so the
    /// shader meets each kind in one run.
    /// </summary>
    public void AddLight(Engine.LightKind kind, Vector3 position, Vector3 colour, float intensity, float range, Vector3 direction, float cosHalfCone)
    {
        // Light colours, like the ambient, are taken as given: the scenes' lamps were tuned that way.
        var linear = colour * intensity;
        float r = MathF.Max(range, 1e-3f);
        if (kind == Engine.LightKind.Directional)
        {
            _sunColour[_directional] = new Vector4(linear, 0);
            _sunDirection[_directional] = new Vector4(direction, 0);
            _directional++;
            return;
        }
        // Spots sit after the points: a new point moves the first spot to the end of the spots.
        int at;
        if (kind == Engine.LightKind.Point)
        {
            at = _points++;
            if (_spots > 0)
            {
                int end = at + _spots;
                _position[end] = _position[at];
                _colour[end] = _colour[at];
                _direction[end] = _direction[at];
            }
        }
        else at = _points + _spots++;
        float inner = cosHalfCone + (1f - cosHalfCone) * 0.25f;
        _position[at] = new Vector4(position, 1f / (r * r));
        _colour[at] = new Vector4(linear, kind == Engine.LightKind.Spot ? 1f / MathF.Max(inner - cosHalfCone, 1e-4f) : 0f);
        _direction[at] = new Vector4(direction, cosHalfCone);
    }

    public void SetFrame(Vector3 ambient, Vector3 fogColour, float fogDensity, Vector3 viewPos)
    {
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
        int spotEnd = _points + _spots;
        for (int k = 0; k < _directional; k++)
        {
            _position[spotEnd + k] = Vector4.Zero;
            _colour[spotEnd + k] = _sunColour[k];
            _direction[spotEnd + k] = _sunDirection[k];
        }
        int count = spotEnd + _directional;
        Raylib.SetShaderValue(Shader, _pointEnd, _points, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _spotEnd, spotEnd, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _lightEnd, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector4* p = _position) Raylib.SetShaderValueV(Shader, _lightPos, p, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* p = _colour) Raylib.SetShaderValueV(Shader, _lightColor, p, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* p = _direction) Raylib.SetShaderValueV(Shader, _lightDir, p, ShaderUniformDataType.Vec4, count);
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
