using System.Numerics;
using Raylib_cs;
using Vemra.Engine;
using EColor = Vemra.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Vemra.Desktop.Window;

/// <summary>Draws a scene's world through its main camera: batched static geometry, moving shapes, lights, fog and particles.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // Per quality level: with the brightness curve, and without it for the setting's middle (a vec3 pow a pixel saved).
    readonly LightingShaders[] _shaders = new LightingShaders[QualityLevels];
    readonly LightingShaders[] _neutralShaders = new LightingShaders[QualityLevels];
    LightingShaders _shader;
    readonly UnlitFogShader _unlit;
    readonly MeshCache _meshes = new();
    readonly StaticBatches _batches;
    readonly RigidGroups _rigid;
    readonly TextureCache _textures;
    readonly ParticleRenderer _particles;
    readonly int[] _chosen = new int[LightingShaders.MaxLights];
    readonly float[] _chosenScore = new float[LightingShaders.MaxLights];
    // The lights the shader holds now; a draw choosing the same ones uploads nothing.
    readonly int[] _uploaded = new int[LightingShaders.MaxLights];
    int _uploadedCount = -1;
    Frustum _frustum;
    readonly OcclusionBuffer _occlusion = new();
    // The frame's lights that can reach anything seen, in render space; grown when a scene has more.
    Light[] _lights = new Light[32];
    Vector3[] _lightPos = new Vector3[32];
    int _lightCount;
    int[] _order = new int[64];
    float[] _orderKey = new float[64];
    readonly List<MeshRenderer> _transparent = new();
    Material _material;

    readonly WorldTextRenderer? _worldText;

    public SceneRenderer(TextureCache textures, WorldTextRenderer? worldText = null)
    {
        _textures = textures;
        _worldText = worldText;
        // Every variant compiles here, before the first frame, so switching quality in play costs no stall.
        for (int q = 0; q < QualityLevels; q++)
        {
            _shaders[q] = new LightingShaders(q, LightBudget(q));
            _neutralShaders[q] = new LightingShaders(q, LightBudget(q), displayCurve: false);
        }
        _shader = _shaders[QualityLevels - 1];
        _unlit = new UnlitFogShader();
        _batches = new StaticBatches(_meshes);
        _rigid = new RigidGroups(_meshes);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Current.Shader;
        _particles = new ParticleRenderer();
    }

    /// <summary>The shapes' geometry, shared with the benchmark's reference program.</summary>
    internal MeshCache Meshes => _meshes;

    internal TextureCache Textures => _textures;

    public bool ShaderValid => _shaders.All(s => s.IsValid) && _neutralShaders.All(s => s.IsValid) && _unlit.IsValid;

    /// <summary>Shader variants, lowest first; quality levels above the last use the last.</summary>
    internal const int QualityLevels = 3;

    /// <summary>Renderers and blocks left out last frame because they were out of view.</summary>
    public int Culled { get; private set; }

    /// <summary>Blocks and renderers left out last frame because the walls in front of them hid them.</summary>
    public int Occluded { get; private set; }

    /// <summary>Lights summed over the last frame's lit draws, for the benchmark's notes.</summary>
    public int LightsDrawn { get; private set; }

    /// <summary>Draw calls of the last frame, for the benchmark's notes.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Static renderers drawn through merged batches.</summary>
    public int BatchedRenderers => _batches.MemberCount;

    /// <summary>The camera the last frame was drawn with, in render space (world text and the interface use it).</summary>
    public Camera3D LastCamera { get; private set; }

    /// <summary>Clears to the scene's background and draws its world; without a camera only the background shows.</summary>
    public void Draw(Scene? scene, int width, int height)
    {
        DrawCalls = 0;
        Culled = 0;
        Occluded = 0;
        LightsDrawn = 0;
        var world = scene?.FindSystem<RenderWorld>();
        var lighting = world?.Lighting;
        float brightness = scene?.Runtime.Brightness ?? Brightness.Neutral;
        float exponent = Brightness.Exponent(brightness);
        var back = lighting?.backgroundColor ?? EColor.Black;
        Raylib.ClearBackground(ToNative(new EColor(Brightness.Apply(back.r, brightness), Brightness.Apply(back.g, brightness),
            Brightness.Apply(back.b, brightness), back.a)));
        var cam = scene?.MainCamera;
        if (scene == null || cam == null) return;

        var t = cam.Transform;
        var eye = RenderSpace.Point(t.Position);
        var camera = new Camera3D
        {
            Position = eye,
            Target = eye + RenderSpace.Direction(t.Forward),
            Up = RenderSpace.Direction(t.Up),
            FovY = cam.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        LastCamera = camera;
        Rlgl.SetClipPlanes(MathF.Max(cam.nearClip, 0.001f), MathF.Max(cam.farClip, cam.nearClip + 0.01f));
        Raylib.BeginMode3D(camera);

        int quality = Math.Clamp(scene.Runtime.Clock.QualityLevel, 0, QualityLevels - 1);
        _shader = MathF.Abs(exponent - 1f) < 1e-4f ? _neutralShaders[quality] : _shaders[quality];
        _uploadedCount = -1;
        _frustum = Frustum.Of(camera.Position, camera.Target, camera.Up, camera.FovY, width / (float)Math.Max(height, 1),
            MathF.Max(cam.nearClip, 0.001f), MathF.Max(cam.farClip, cam.nearClip + 0.01f));
        var ambient = lighting?.ambientColor ?? new EColor(0.2f, 0.2f, 0.22f);
        var fog = lighting?.fogColor ?? EColor.Black;
        float fogDensity = lighting?.fogDensity ?? 0f;
        // Past this distance the fog leaves under half a percent of a surface's light.
        float seen = fogDensity > 0 ? MathF.Min(cam.farClip, 2.4f / fogDensity) : cam.farClip;
        GatherLights(world, eye, seen);
        _shader.SetFrame(Rgb(ambient), Rgb(fog), fogDensity, eye, exponent);

        _batches.Update(world);
        var pieces = _batches.Pieces;
        DrawOccluders(camera, width / (float)Math.Max(height, 1), MathF.Max(cam.nearClip, 0.001f));
        // Nearest blocks first: what stands behind a near wall then fails the depth test before it is lit.
        if (_order.Length < pieces.Count)
        {
            _order = new int[pieces.Count];
            _orderKey = new float[pieces.Count];
        }
        for (int p = 0; p < pieces.Count; p++)
        {
            _order[p] = p;
            _orderKey[p] = Vector3.DistanceSquared(eye, Vector3.Clamp(eye, pieces[p].Min, pieces[p].Max));
        }
        Array.Sort(_orderKey, _order, 0, pieces.Count);
        for (int o = 0; o < pieces.Count; o++)
        {
            int p = _order[o];
            // Out of view, or every triangle turned away from the eye.
            if (!_frustum.Sees(pieces[p].Min, pieces[p].Max) || pieces[p].Facing is { } away && Vector3.Dot(away.Normal, eye) <= away.Offset)
            {
                Culled++;
                continue;
            }
            if (_occlusion.Hides(pieces[p].Min, pieces[p].Max))
            {
                Occluded++;
                continue;
            }
            var key = pieces[p].Material;
            UseLightsFor(pieces[p].Min, pieces[p].Max, pieces[p].Unreachable, pieces[p].Facing);
            SetMaterial(key.Color, key.Emissive, key.Texture);
            if (key.DoubleSided) Rlgl.DisableBackfaceCulling();
            var meshes = pieces[p].Meshes;
            for (int m = 0; m < meshes.Count; m++) DrawMesh(meshes[m], Matrix4x4.Identity);
            if (key.DoubleSided) Rlgl.EnableBackfaceCulling();
        }

        _rigid.Update(world, _batches);
        var rigid = _rigid.Groups;
        for (int i = 0; i < rigid.Count; i++) DrawGroup(rigid[i]);

        _transparent.Clear();
        if (world != null)
        {
            var list = world.Renderers;
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (_batches.Contains(r) || _rigid.Covers(r)) continue;
                if (r.color.a < 1f) { _transparent.Add(r); continue; }
                DrawRenderer(r);
            }
        }
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++) DrawRenderer(_transparent[i]);
            Rlgl.EnableDepthMask();
        }

        // Texts and particles light themselves but sit in the same fog as the rest of the world.
        Rlgl.DrawRenderBatchActive();
        _unlit.SetFrame(Rgb(fog), lighting?.fogDensity ?? 0f, eye, exponent);
        Raylib.BeginShaderMode(_unlit.Shader);
        _worldText?.Draw(scene);
        _particles.Draw(scene, camera, _unlit);
        Raylib.EndShaderMode();
        Raylib.EndMode3D();
        // Hold no lights of a scene that may be unloaded before the next frame.
        Array.Clear(_lights, 0, _lightCount);
        _lightCount = 0;
    }

    /// <summary>Draws the big static boxes in view into the occlusion picture that the frame's draws are tested against.</summary>
    void DrawOccluders(Camera3D camera, float aspect, float near)
    {
        _occlusion.Begin(camera.Position, camera.Target, camera.Up, camera.FovY, aspect, near);
        var screens = _batches.Screens;
        for (int i = 0; i < screens.Count; i++)
            if (screens[i].Box(out var min, out var max) && _frustum.Sees(min, max)) _occlusion.AddBox(min, max);
        _occlusion.Finish();
    }

    void DrawRenderer(MeshRenderer r)
    {
        var meshes = _meshes.MeshesOf(r);
        if (meshes.Count == 0) return;
        var model = RenderSpace.Model(r.Transform.WorldMatrix);
        // A sphere around the shape as placed (its origin moved, its radius scaled by the largest axis).
        var centre = model.Translation;
        float radius = _meshes.RadiusOf(r) * MaxScale(model);
        if (!_frustum.Sees(centre, radius))
        {
            Culled++;
            return;
        }
        if (_occlusion.Hides(centre - new Vector3(radius), centre + new Vector3(radius)))
        {
            Occluded++;
            return;
        }
        var reach = new Vector3(radius);
        UseLightsFor(centre - reach, centre + reach);
        SetMaterial(r.color, r.emissive, r.texture);
        bool twoSided = r.shape == ShapeKind.Mesh || r.shape == ShapeKind.Plane && r.color.a < 1f;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        for (int m = 0; m < meshes.Count; m++) DrawMesh(meshes[m], model);
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    void DrawGroup(RigidGroups.Group group)
    {
        var model = RenderSpace.Model(group.Parent.WorldMatrix);
        var centre = Vector3.Transform(group.Centre, model);
        float radius = group.Radius * MaxScale(model);
        if (!_frustum.Sees(centre, radius))
        {
            Culled++;
            return;
        }
        if (_occlusion.Hides(centre - new Vector3(radius), centre + new Vector3(radius)))
        {
            Occluded++;
            return;
        }
        var key = group.Material;
        var reach = new Vector3(radius);
        UseLightsFor(centre - reach, centre + reach);
        SetMaterial(key.Color, key.Emissive, key.Texture);
        if (key.DoubleSided) Rlgl.DisableBackfaceCulling();
        var meshes = group.Meshes;
        for (int m = 0; m < meshes.Count; m++) DrawMesh(meshes[m], model);
        if (key.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    void SetMaterial(EColor color, EColor emissive, string? texture)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToNative(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(texture);
        _shader.SetEmissive(Rgb(emissive));
    }

    /// <summary>
    /// Lit draws sent between hand-overs to the driver. A software rasterizer starts on what it was handed while the
    /// next draws are sent, instead of waiting for the whole frame (measured 10 to 20 % faster in the house).
    /// </summary>
    internal const int DrawsPerFlush = 48;

    void DrawMesh(Mesh mesh, in Matrix4x4 model)
    {
        LightsDrawn += Math.Max(_uploadedCount, 0);
        Raylib.DrawMesh(mesh, _material, RenderSpace.ToNative(model));
        DrawCalls++;
        if (DrawCalls % DrawsPerFlush == 0) GlDirect.Flush();
    }

    /// <summary>Lights one draw may use at a quality level: 4 at the lowest, 8 at the middle one, all the shader takes above.</summary>
    internal static int LightBudget(int qualityLevel) => qualityLevel <= 0 ? 4 : qualityLevel == 1 ? 8 : LightingShaders.MaxLights;

    /// <summary>Collects the shining lights that can reach something within sight of the viewer (render space).</summary>
    void GatherLights(RenderWorld? world, Vector3 eye, float seen)
    {
        _lightCount = 0;
        if (world == null) return;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.intensity <= 0) continue;
            var p = RenderSpace.Point(l.Transform.Position);
            if (l.kind != LightKind.Directional && Vector3.Distance(p, eye) > l.range + seen) continue;
            if (_lightCount == _lights.Length)
            {
                Array.Resize(ref _lights, _lights.Length * 2);
                Array.Resize(ref _lightPos, _lightPos.Length * 2);
            }
            _lights[_lightCount] = l;
            _lightPos[_lightCount] = p;
            _lightCount++;
        }
    }

    /// <summary>
    /// Gives the shader the lights that reach a render-space box: directional ones first, then point and spot lights
    /// whose range touches it, the strongest at the box when there are more than the quality level's budget.
    /// </summary>
    void UseLightsFor(Vector3 min, Vector3 max, List<(Light Light, Vector3 Position)>? unreachable = null,
        (Vector3 Normal, float Offset)? facing = null)
    {
        int count = 0;
        for (int i = 0; i < _lightCount; i++)
        {
            var l = _lights[i];
            if (unreachable != null && Hidden(unreachable, l, _lightPos[i])) continue;
            // A lamp behind every triangle of a piece lights none of them.
            if (facing is { } f && l.kind != LightKind.Directional && Vector3.Dot(f.Normal, _lightPos[i]) <= f.Offset) continue;
            float score;
            if (l.kind == LightKind.Directional) score = float.MaxValue;
            else
            {
                var p = _lightPos[i];
                float d2 = Vector3.DistanceSquared(p, Vector3.Clamp(p, min, max));
                if (d2 >= l.range * l.range) continue;
                score = l.intensity * MathF.Max(l.range, 0.1f) / (1f + d2);
            }
            if (count < _shader.Budget)
            {
                _chosen[count] = i;
                _chosenScore[count] = score;
                count++;
                continue;
            }
            int weakest = 0;
            for (int k = 1; k < count; k++) if (_chosenScore[k] < _chosenScore[weakest]) weakest = k;
            if (score > _chosenScore[weakest])
            {
                _chosen[weakest] = i;
                _chosenScore[weakest] = score;
            }
        }
        if (SameAsUploaded(count)) return;
        _shader.ClearLights();
        for (int i = 0; i < count; i++)
        {
            var l = _lights[_chosen[i]];
            float cosHalf = MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * MathX.Deg2Rad);
            _shader.AddLight(l.kind, _lightPos[_chosen[i]], Rgb(l.color), l.intensity, l.range, RenderSpace.Direction(l.Transform.Forward), cosHalf);
            _uploaded[i] = _chosen[i];
        }
        _uploadedCount = count;
        _shader.UploadLights();
        _material.Shader = _shader.Current.Shader;
    }

    /// <summary>True when the walls hide the lamp, standing where it stands, from every surface of the group.</summary>
    static bool Hidden(List<(Light Light, Vector3 Position)> unreachable, Light l, Vector3 at)
    {
        for (int k = 0; k < unreachable.Count; k++)
            if (ReferenceEquals(unreachable[k].Light, l)) return Vector3.DistanceSquared(unreachable[k].Position, at) < 1e-4f;
        return false;
    }

    bool SameAsUploaded(int count)
    {
        if (count != _uploadedCount) return false;
        for (int i = 0; i < count; i++)
            if (_chosen[i] != _uploaded[i]) return false;
        return true;
    }

    internal static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);

    internal static RColor ToNative(EColor c) => new(
        (byte)Math.Clamp(c.r * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.g * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.a * 255f + 0.5f, 0, 255));

    public void Dispose()
    {
        _batches.Dispose();
        _rigid.Dispose();
        _meshes.Dispose();
        _particles.Dispose();
        _material.Shader = default;
        foreach (var shader in _shaders) shader.Dispose();
        foreach (var shader in _neutralShaders) shader.Dispose();
        _unlit.Dispose();
    }
}
