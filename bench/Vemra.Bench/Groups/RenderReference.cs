/*
 * Redraws a scene's renderers in the simplest way, as a baseline to compare the engine's own
 * drawing with. Build bakes the renderers into merged meshes once, so anything that moves
 * afterwards stays where it was in this picture. Draw then runs per frame, reading the lights and
 * fog afresh and drawing each part with either the plain or the lit material. The constructor,
 * Build, Draw and Dispose all use the graphics context, so the window must be open for each of
 * them.
 */
using System.Numerics;
using Raylib_cs;
using Vemra.Desktop.Window;
using Vemra.Engine;

namespace Vemra.Bench;

/// <summary>
/// The yardstick for the house's frame rate: a bare program drawing the same world-space triangles from the same camera,
/// merged into one mesh per texture, either with the drawing library's default shader or with a plain per-pixel shader
/// of point lights and fog, as a first program would be written.
/// </summary>
internal sealed unsafe class RenderReference : IDisposable
{
    /// <summary>
    /// Must equal the array sizes written in LitFragment. The budget given to SetLights must not
    /// exceed it, since light slots index arrays of this length.
    /// </summary>
    const int MaxLights = 16;

    /// <summary>
    /// Positions arrive already in render space, so they pass to the fragment stage untouched and
    /// can be compared directly with the light and eye positions.
    /// </summary>
    const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Each light fades with the square of 1 - dist / range: at 3 m with a range of 12 that is 0.75
    /// squared, about 0.56. Normals are flipped on back faces so two-sided parts are lit from both
    /// sides. Fog keeps exp(-f²) of the surface colour: density 0.05 at 20 m gives f = 1 and keeps
    /// about 37%.
    /// </summary>
    const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int lightCount;
        uniform vec3 lightPos[16];
        uniform vec3 lightColor[16];
        uniform float lightRange[16];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPos[i] - fragPosition;
                float dist = length(d);
                float att = clamp(1.0 - dist / lightRange[i], 0.0, 1.0);
                light += lightColor[i] * max(dot(n, d / max(dist, 1e-4)), 0.0) * att * att;
            }
            vec3 c = base.rgb * light;
            float f = fogDensity * length(viewPos - fragPosition);
            finalColor = vec4(mix(fogColor, c, clamp(exp(-f * f), 0.0, 1.0)), base.a);
        }
        """;

    /// <summary>
    /// The mesh belongs to this class and is unloaded in Dispose; the texture comes from the
    /// renderer's store and is left to it.
    /// </summary>
    readonly record struct Part(Mesh Mesh, Texture2D Texture, bool TwoSided);

    readonly List<Part> _parts = new();
    readonly Material _plain;
    /// <summary>
    /// Not readonly, unlike _plain, because Dispose assigns its Shader.
    /// </summary>
    Material _lit;
    readonly Shader _shader;
    readonly int _ambient, _viewPos, _fogColor, _fogDensity, _lightCount, _lightPos, _lightColor, _lightRange;
    /// <summary>
    /// These four arrays share one slot index per light and are reused every frame. Entries past
    /// the current count may be stale; the shader's loop stops at lightCount before reaching them.
    /// </summary>
    readonly Vector3[] _pos = new Vector3[MaxLights];
    readonly Vector3[] _col = new Vector3[MaxLights];
    readonly float[] _range = new float[MaxLights];
    readonly float[] _score = new float[MaxLights];

    public RenderReference()
    {
        _plain = Raylib.LoadMaterialDefault();
        _shader = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        // DrawMesh finds the matrix, tint, texture and vertex colour through this table, so the
        // names here must match those in the shader sources.
        _shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(_shader, "mvp");
        _shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(_shader, "colDiffuse");
        _shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(_shader, "texture0");
        _shader.Locs[(int)ShaderLocationIndex.VertexColor] = Raylib.GetShaderLocationAttrib(_shader, "vertexColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(_shader, "fogDensity");
        _lightCount = Raylib.GetShaderLocation(_shader, "lightCount");
        _lightPos = Raylib.GetShaderLocation(_shader, "lightPos");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _lightRange = Raylib.GetShaderLocation(_shader, "lightRange");
        _lit = Raylib.LoadMaterialDefault();
        _lit.Shader = _shader;
    }

    /// <summary>Triangles drawn per frame.</summary>
    public int Triangles { get; private set; }

    public int MeshCount { get; private set; }

    /// <summary>Lights the lit shader used in the last frame.</summary>
    public int LightsUsed { get; private set; }

    /// <summary>Every shown renderer's triangles in render space, coloured by its material, one unindexed mesh per texture and sidedness.</summary>
    public void Build(Scene scene, SceneRenderer renderer)
    {
        var world = scene.FindSystem<RenderWorld>();
        // With no render world, nothing is built and both counts stay as they were.
        if (world == null) return;
        var byMaterial = new Dictionary<(string, bool), (Geometry Geometry, List<Engine.Color> Colours)>();
        foreach (var r in world.Renderers)
        {
            var source = renderer.Meshes.GeometryOf(r);
            if (source.Indices.Count == 0) continue;
            // A null texture and an empty name share one key; the empty name turns back into null
            // when the texture is fetched. Renderers of the Mesh shape are the ones drawn without
            // culling.
            var key = (r.texture ?? "", r.shape == ShapeKind.Mesh);
            if (!byMaterial.TryGetValue(key, out var entry)) byMaterial[key] = entry = (new Geometry(), new List<Engine.Color>());
            int before = entry.Geometry.Indices.Count;
            entry.Geometry.Append(source, RenderSpace.Model(r.Transform.WorldMatrix));
            // Keeps one colour per index, in step with Indices: if the group held 36 indices and
            // this source adds 6, entries 36 to 41 get this renderer's colour.
            for (int i = before; i < entry.Geometry.Indices.Count; i++) entry.Colours.Add(r.color);
        }
        foreach (var ((texture, twoSided), (g, colours)) in byMaterial)
        {
            // Every index becomes a vertex of its own, so 36 indices give 36 vertices and 12
            // triangles. This also avoids raylib's 16-bit mesh indices, which a large merged mesh
            // would outgrow. The counts must be set before the Alloc calls, which size their
            // buffers from them.
            var mesh = new Mesh { VertexCount = g.Indices.Count, TriangleCount = g.Indices.Count / 3 };
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            var v = mesh.VerticesAs<Vector3>();
            var n = mesh.NormalsAs<Vector3>();
            var uv = mesh.TexCoordsAs<Vector2>();
            var c = mesh.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < g.Indices.Count; i++)
            {
                int k = g.Indices[i];
                v[i] = g.Positions[k];
                n[i] = g.Normals[k];
                uv[i] = g.Uvs[k];
                c[i] = SceneRenderer.ToNative(colours[i]);
            }
            Raylib.UploadMesh(ref mesh, false);
            _parts.Add(new Part(mesh, renderer.Textures.Get(texture.Length == 0 ? null : texture), twoSided));
            // Parts and triangles add up across calls, so a second Build would draw on top of the
            // first.
            Triangles += mesh.TriangleCount;
        }
        MeshCount = _parts.Count;
    }

    /// <summary>One frame of the house's view: the default shader (lit false) or the plain lit one.</summary>
    public void Draw(Scene scene, Camera3D camera, bool lit)
    {
        var world = scene.FindSystem<RenderWorld>();
        var lighting = world?.Lighting;
        Raylib.ClearBackground(SceneRenderer.ToNative(lighting?.backgroundColor ?? Engine.Color.Black));
        Raylib.BeginMode3D(camera);
        // This copies a struct, but its Maps pointer still leads to the shared material's maps, so
        // the texture set in the loop is written there.
        var material = _plain;
        if (lit)
        {
            SetLights(world, camera.Position, SceneRenderer.LightBudget(scene.Runtime.Clock.QualityLevel));
            Raylib.SetShaderValue(_shader, _ambient, SceneRenderer.Rgb(lighting?.ambientColor ?? new Engine.Color(0.2f, 0.2f, 0.22f)), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _fogColor, SceneRenderer.Rgb(lighting?.fogColor ?? Engine.Color.Black), ShaderUniformDataType.Vec3);
            // A density of 0 makes the fog factor exp(0) = 1, so a scene without lighting settings
            // shows no fog.
            Raylib.SetShaderValue(_shader, _fogDensity, lighting?.fogDensity ?? 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _viewPos, camera.Position, ShaderUniformDataType.Vec3);
            material = _lit;
        }
        foreach (var part in _parts)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = part.Texture;
            if (part.TwoSided) Rlgl.DisableBackfaceCulling();
            // The identity is right because Build already applied each renderer's world matrix to
            // its vertices.
            Raylib.DrawMesh(part.Mesh, material, Matrix4x4.Identity);
            // Culling is global state, so it is restored at once; otherwise the one-sided parts
            // that follow would be drawn from both sides too.
            if (part.TwoSided) Rlgl.EnableBackfaceCulling();
        }
        Raylib.EndMode3D();
    }

    /// <summary>The budget's worth of lights strongest at the eye, every kind treated as a point light.</summary>
    void SetLights(RenderWorld? world, Vector3 eye, int budget)
    {
        int count = 0;
        if (world != null)
        {
            foreach (var l in world.Lights)
            {
                // Directional lights and those without intensity take no slot. A spot light is
                // kept but loses its cone, since only position, colour and range reach the shader.
                if (l.intensity <= 0 || l.kind == LightKind.Directional) continue;
                var p = RenderSpace.Point(l.Transform.Position);
                // Intensity 3 and range 12 at 5 m score 36 / 26, about 1.4, against 36 at the eye
                // itself. The added 1 keeps the division finite at zero distance.
                float score = l.intensity * MathF.Max(l.range, 0.1f) / (1f + Vector3.DistanceSquared(p, eye));
                int slot;
                if (count < budget) slot = count++;
                else
                {
                    slot = Weakest(count);
                    // Once the budget is full, a light must beat the weakest one held; on a tie
                    // the earlier light stays.
                    if (score <= _score[slot]) continue;
                }
                _pos[slot] = p;
                _col[slot] = SceneRenderer.Rgb(l.color) * l.intensity;
                // The shader divides by the range, so it must not reach zero.
                _range[slot] = MathF.Max(l.range, 1e-3f);
                _score[slot] = score;
            }
        }
        LightsUsed = count;
        Raylib.SetShaderValue(_shader, _lightCount, count, ShaderUniformDataType.Int);
        // The arrays are pinned while native code reads them, and all 16 entries are sent whatever
        // the count.
        fixed (Vector3* p = _pos) Raylib.SetShaderValueV(_shader, _lightPos, p, ShaderUniformDataType.Vec3, MaxLights);
        fixed (Vector3* p = _col) Raylib.SetShaderValueV(_shader, _lightColor, p, ShaderUniformDataType.Vec3, MaxLights);
        fixed (float* p = _range) Raylib.SetShaderValueV(_shader, _lightRange, p, ShaderUniformDataType.Float, MaxLights);
    }

    /// <summary>
    /// Scans the first count scores; on equal scores the lowest slot wins.
    /// </summary>
    int Weakest(int count)
    {
        int w = 0;
        for (int k = 1; k < count; k++) if (_score[k] < _score[w]) w = k;
        return w;
    }

    public void Dispose()
    {
        foreach (var p in _parts) Raylib.UnloadMesh(p.Mesh);
        _parts.Clear();
        // Detaches the shader first, so the material does not keep the id of a shader that is
        // about to be unloaded.
        _lit.Shader = default;
        Raylib.UnloadShader(_shader);
    }
}
