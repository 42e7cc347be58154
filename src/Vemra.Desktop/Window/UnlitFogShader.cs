using System.Numerics;
using Raylib_cs;

namespace Vemra.Desktop.Window;

/// <summary>
/// The shader for what lights itself in the world (world texts, particles): its own colour, faded by the same distance
/// fog as lit surfaces, so a sign or a flame down a dark corridor does not shine through the murk. Additive drawing
/// fades toward nothing (adding fog colour would brighten), blended drawing toward the fog colour.
/// </summary>
internal sealed class UnlitFogShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            // Batched quads arrive already placed in the world, so the position is the world position.
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float displayExponent;
        uniform int additive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float fog = fogDensity * length(viewPos - fragPosition);
            float keep = clamp(exp(-fog * fog), 0.0, 1.0);
            vec3 linear = pow(c.rgb, vec3(2.2));
            linear = additive == 1 ? linear * keep : mix(pow(fogColor, vec3(2.2)), linear, keep);
            finalColor = vec4(pow(pow(linear, vec3(1.0 / 2.2)), vec3(displayExponent)), c.a);
        }
        """;

    readonly int _viewPos, _fogColor, _fogDensity, _additive, _displayExponent;
    int _appliedAdditive = -1;

    public UnlitFogShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
            Shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(Shader, "texture0");
        }
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _additive = Raylib.GetShaderLocation(Shader, "additive");
        _displayExponent = Raylib.GetShaderLocation(Shader, "displayExponent");
    }

    public Shader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>The frame's fog and viewer, in render space; call before drawing with it.</summary>
    public void SetFrame(Vector3 fogColour, float fogDensity, Vector3 viewPos, float displayExponent = 1f)
    {
        Raylib.SetShaderValue(Shader, _displayExponent, displayExponent, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
        _appliedAdditive = -1;
        SetAdditive(false);
    }

    /// <summary>Whether what follows adds light; flushes what was drawn before under the other setting.</summary>
    public void SetAdditive(bool additive)
    {
        int value = additive ? 1 : 0;
        if (value == _appliedAdditive) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(Shader, _additive, value, ShaderUniformDataType.Int);
        _appliedAdditive = value;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
