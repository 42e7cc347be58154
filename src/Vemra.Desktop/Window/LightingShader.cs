using System.Numerics;
using Raylib_cs;

namespace Vemra.Desktop.Window;

/// <summary>
/// The shader for lit surfaces at one quality level and a fixed number of lights: ambient light, point, spot and
/// directional lights through one formula with a smooth fall-off to their range, an emissive term, distance fog and,
/// above the lowest level, a soft shoulder that keeps a torch close to a wall from burning out to white. Emissive and
/// fog colours are made linear once on the CPU; vectors are in render space.
/// </summary>
internal sealed unsafe class LightingShader : IDisposable
{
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
        #if LIGHTS > 0
        uniform vec4 lightPosition[LIGHTS];  // xyz position and w 1, or for a sun xyz toward it and w 0
        uniform vec4 lightColor[LIGHTS];     // rgb colour times intensity, w 1 / range squared (0 for a sun)
        uniform vec4 lightCone[LIGHTS];      // xyz direction a spot shines and w the cosine of its half cone, both over its soft edge's width
        #endif
        out vec4 finalColor;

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
        #if LIGHTS > 0
            // One formula for every kind and a loop of a length fixed when compiled: it unrolls, each light is read at a
            // constant index once for a whole block of pixels, and no pixel runs a branch it does not take.
            for (int i = 0; i < LIGHTS; i++)
            {
                vec3 d = lightPosition[i].xyz - fragPosition * lightPosition[i].w;
                float d2 = dot(d, d);
                // A smooth window to zero at the range times an inverse-square fall-off.
                float x = d2 * lightColor[i].w;
                float window = clamp(1.0 - x * x, 0.0, 1.0);
                float f = 1.0 + d2;
                // 1 / (distance (1 + distance squared)) in one root: it normalises d and falls off with it.
                float inv = inversesqrt(max(d2 * f * f, 1e-8));
                float cone = clamp(dot(-d, lightCone[i].xyz) * inv * f - lightCone[i].w, 0.0, 1.0);
        #if QUALITY > 0
                cone = cone * cone * (3.0 - 2.0 * cone);
        #endif
                light += lightColor[i].rgb * (max(dot(n, d), 0.0) * window * window * inv * cone);
            }
        #endif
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

    readonly int _emissive, _ambient, _viewPos, _fogColor, _fogDensity, _displayExponent, _lightPos, _lightCol, _lightCone;
    Vector3 _lastEmissive = new(float.NaN);
    int _frame = -1;

    /// <summary>
    /// Compiles the variant of a quality level that lights with exactly <paramref name="lights"/> lights: quality 0 the
    /// cheap one (square-law gamma, fog per vertex, linear spot edges, no shoulder), above it the full one. Without
    /// <paramref name="displayCurve"/> it leaves out the brightness setting's curve, for the setting's middle, where the curve changes nothing.
    /// </summary>
    public LightingShader(int quality, int lights, bool displayCurve = true)
    {
        Lights = Math.Max(lights, 0);
        string header = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"#version 330\n#define QUALITY {quality}\n#define DISPLAY_CURVE {(displayCurve ? 1 : 0)}\n#define LIGHTS {Lights}\n#define KNEE {Knee:0.0###}\n#define CEILING {Ceiling:0.0###}\n");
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
        _lightPos = Raylib.GetShaderLocation(Shader, "lightPosition");
        _lightCol = Raylib.GetShaderLocation(Shader, "lightColor");
        _lightCone = Raylib.GetShaderLocation(Shader, "lightCone");
    }

    /// <summary>Lights every draw through this variant is lit by (unused ones are given as black).</summary>
    public int Lights { get; }

    public Shader Shader { get; }

    /// <summary>True when the shader compiled; without it the renderer cannot light anything.</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>A colour as authored (display values) in linear light, as the shader adds light up.</summary>
    public static Vector3 Linear(Vector3 display) => new(MathF.Pow(display.X, 2.2f), MathF.Pow(display.Y, 2.2f), MathF.Pow(display.Z, 2.2f));

    /// <summary>Gives the variant the frame's constants unless it already has those of frame <paramref name="frame"/>.</summary>
    public void SetFrame(int frame, in LightingFrame constants)
    {
        if (_frame == frame) return;
        _frame = frame;
        Raylib.SetShaderValue(Shader, _displayExponent, constants.DisplayExponent, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _ambient, constants.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, constants.FogColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, constants.FogDensity2, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _viewPos, constants.Eye, ShaderUniformDataType.Vec3);
        _lastEmissive = new Vector3(float.NaN);
    }

    /// <summary>Uploads the first <see cref="Lights"/> entries of the packed light arrays (see <see cref="LightingShaders"/>).</summary>
    public void UploadLights(Vector4[] position, Vector4[] colour, Vector4[] cone)
    {
        if (Lights == 0) return;
        fixed (Vector4* p = position) Raylib.SetShaderValueV(Shader, _lightPos, p, ShaderUniformDataType.Vec4, Lights);
        fixed (Vector4* p = colour) Raylib.SetShaderValueV(Shader, _lightCol, p, ShaderUniformDataType.Vec4, Lights);
        fixed (Vector4* p = cone) Raylib.SetShaderValueV(Shader, _lightCone, p, ShaderUniformDataType.Vec4, Lights);
    }

    /// <summary>The emissive colour of what is drawn next, in linear light.</summary>
    public void SetEmissive(Vector3 linear)
    {
        if (linear == _lastEmissive) return;
        _lastEmissive = linear;
        Raylib.SetShaderValue(Shader, _emissive, linear, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
