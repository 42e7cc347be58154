using System.Numerics;
using Raylib_cs;

namespace Vemra.Desktop.Window;

/// <summary>
/// The one shader for lit surfaces: ambient light, up to <see cref="MaxLights"/> point, spot and directional lights with a
/// smooth fall-off to their range, an emissive term, and exponential-squared distance fog. All vectors are in render space.
/// </summary>
internal sealed unsafe class LightingShader : IDisposable
{
    public const int MaxLights = 16;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        #define MAX_LIGHTS 16
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float displayExponent;
        uniform int lightCount;
        uniform vec4 lightPosition[MAX_LIGHTS];  // xyz position, w kind: 0 point, 1 spot, 2 directional
        uniform vec4 lightColor[MAX_LIGHTS];     // rgb colour times intensity, w range
        uniform vec4 lightDirection[MAX_LIGHTS]; // xyz direction it shines, w cosine of the half cone
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            // Colours are authored as seen on screen; lighting adds up in linear light and goes back for display.
            // The vertex colour carries the occlusion baked into static geometry (white elsewhere).
            vec3 albedo = pow(texel.rgb * colDiffuse.rgb * fragColor.rgb, vec3(2.2));
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                int kind = int(lightPosition[i].w + 0.5);
                vec3 l;
                float attenuation = 1.0;
                if (kind == 2)
                {
                    l = -lightDirection[i].xyz;
                }
                else
                {
                    vec3 d = lightPosition[i].xyz - fragPosition;
                    float dist = length(d);
                    float range = max(lightColor[i].w, 1e-3);
                    // Most of a room is out of reach of most lamps; skip the rest of the work there.
                    if (dist >= range) continue;
                    l = d / max(dist, 1e-4);
                    float window = clamp(1.0 - pow(dist / range, 4.0), 0.0, 1.0);
                    attenuation = window * window / (1.0 + dist * dist);
                    if (kind == 1)
                    {
                        float outer = lightDirection[i].w;
                        float inner = mix(outer, 1.0, 0.25);
                        attenuation *= smoothstep(outer, inner, dot(-l, lightDirection[i].xyz));
                    }
                }
                light += lightColor[i].rgb * max(dot(n, l), 0.0) * attenuation;
            }
            vec3 colour = albedo * light + pow(emissive, vec3(2.2));
            float fog = fogDensity * length(viewPos - fragPosition);
            colour = mix(pow(fogColor, vec3(2.2)), colour, clamp(exp(-fog * fog), 0.0, 1.0));
            finalColor = vec4(pow(pow(colour, vec3(1.0 / 2.2)), vec3(displayExponent)), colDiffuse.a * texel.a);
        }
        """;

    readonly Vector4[] _position = new Vector4[MaxLights];
    readonly Vector4[] _colour = new Vector4[MaxLights];
    readonly Vector4[] _direction = new Vector4[MaxLights];
    readonly int _emissive, _ambient, _viewPos, _fogColor, _fogDensity, _displayExponent, _lightCount, _lightPos, _lightColor, _lightDir;

    public LightingShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(Shader, "colDiffuse");
        Shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(Shader, "texture0");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _displayExponent = Raylib.GetShaderLocation(Shader, "displayExponent");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightPos = Raylib.GetShaderLocation(Shader, "lightPosition");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDirection");
    }

    public Shader Shader { get; }

    /// <summary>True when the shader compiled; without it the renderer cannot light anything.</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader);

    public void SetLight(int index, int kind, Vector3 position, Vector3 colour, float range, Vector3 direction, float cosHalfCone)
    {
        _position[index] = new Vector4(position, kind);
        _colour[index] = new Vector4(colour, range);
        _direction[index] = new Vector4(direction, cosHalfCone);
    }

    public void SetFrame(Vector3 ambient, Vector3 fogColour, float fogDensity, Vector3 viewPos, int lightCount, float displayExponent = 1f)
    {
        Raylib.SetShaderValue(Shader, _displayExponent, displayExponent, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        SetLights(lightCount);
    }

    /// <summary>Uploads the first <paramref name="lightCount"/> lights given to <see cref="SetLight"/>; they light what is drawn next.</summary>
    public void SetLights(int lightCount)
    {
        Raylib.SetShaderValue(Shader, _lightCount, lightCount, ShaderUniformDataType.Int);
        if (lightCount == 0) return;
        fixed (Vector4* p = _position) Raylib.SetShaderValueV(Shader, _lightPos, p, ShaderUniformDataType.Vec4, lightCount);
        fixed (Vector4* p = _colour) Raylib.SetShaderValueV(Shader, _lightColor, p, ShaderUniformDataType.Vec4, lightCount);
        fixed (Vector4* p = _direction) Raylib.SetShaderValueV(Shader, _lightDir, p, ShaderUniformDataType.Vec4, lightCount);
    }

    public void SetEmissive(Vector3 emissive) => Raylib.SetShaderValue(Shader, _emissive, emissive, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
