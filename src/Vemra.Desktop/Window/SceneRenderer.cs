using System.Numerics;
using Raylib_cs;
using Vemra.Engine;
using EColor = Vemra.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Vemra.Desktop.Window;

/// <summary>Draws a scene's world through its main camera: batched static geometry, moving shapes, lights, fog and particles.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    readonly LightingShader _shader;
    readonly MeshCache _meshes = new();
    readonly StaticBatches _batches;
    readonly TextureCache _textures;
    readonly ParticleRenderer _particles;
    readonly Light[] _chosen = new Light[LightingShader.MaxLights];
    readonly float[] _chosenScore = new float[LightingShader.MaxLights];
    readonly List<MeshRenderer> _transparent = new();
    Material _material;

    readonly WorldTextRenderer? _worldText;

    public SceneRenderer(TextureCache textures, WorldTextRenderer? worldText = null)
    {
        _textures = textures;
        _worldText = worldText;
        _shader = new LightingShader();
        _batches = new StaticBatches(_meshes);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _particles = new ParticleRenderer();
    }

    public bool ShaderValid => _shader.IsValid;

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
        var world = scene?.FindSystem<RenderWorld>();
        var lighting = world?.Lighting;
        Raylib.ClearBackground(ToNative(lighting?.backgroundColor ?? EColor.Black));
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

        int lights = ChooseLights(world, t.Position, LightBudget(scene.Runtime.Clock.QualityLevel));
        var ambient = lighting?.ambientColor ?? new EColor(0.2f, 0.2f, 0.22f);
        var fog = lighting?.fogColor ?? EColor.Black;
        _shader.SetFrame(Rgb(ambient), Rgb(fog), lighting?.fogDensity ?? 0f, eye, lights);

        _batches.Update(world);
        var groups = _batches.Groups;
        for (int g = 0; g < groups.Count; g++)
        {
            var key = groups[g].Material;
            SetMaterial(key.Color, key.Emissive, key.Texture);
            if (key.DoubleSided) Rlgl.DisableBackfaceCulling();
            var meshes = groups[g].Meshes;
            for (int m = 0; m < meshes.Count; m++) DrawMesh(meshes[m], Matrix4x4.Identity);
            if (key.DoubleSided) Rlgl.EnableBackfaceCulling();
        }

        _transparent.Clear();
        if (world != null)
        {
            var list = world.Renderers;
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (_batches.Contains(r)) continue;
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

        _worldText?.Draw(scene);
        _particles.Draw(scene, camera);
        Raylib.EndMode3D();
    }

    void DrawRenderer(MeshRenderer r)
    {
        var meshes = _meshes.MeshesOf(r);
        if (meshes.Count == 0) return;
        SetMaterial(r.color, r.emissive, r.texture);
        var model = RenderSpace.Model(r.Transform.WorldMatrix);
        bool twoSided = r.shape == ShapeKind.Mesh || r.shape == ShapeKind.Plane && r.color.a < 1f;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        for (int m = 0; m < meshes.Count; m++) DrawMesh(meshes[m], model);
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    void SetMaterial(EColor color, EColor emissive, string? texture)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToNative(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(texture);
        _shader.SetEmissive(Rgb(emissive));
    }

    void DrawMesh(Mesh mesh, in Matrix4x4 model)
    {
        Raylib.DrawMesh(mesh, _material, RenderSpace.ToNative(model));
        DrawCalls++;
    }

    /// <summary>Lights a frame may use at a quality level: 4 at the lowest, 8 at the middle one, all the shader takes above.</summary>
    internal static int LightBudget(int qualityLevel) => qualityLevel <= 0 ? 4 : qualityLevel == 1 ? 8 : LightingShader.MaxLights;

    /// <summary>Picks the lights that matter most to the viewer (directional ones first, then the brightest near ones), at most <paramref name="budget"/>.</summary>
    int ChooseLights(RenderWorld? world, Vector3 viewer, int budget)
    {
        int count = 0;
        if (world == null) return 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.intensity <= 0) continue;
            float score;
            if (l.kind == LightKind.Directional) score = float.MaxValue;
            else
            {
                float d = Vector3.Distance(l.Transform.Position, viewer);
                if (d > l.range + 40f) continue;
                score = l.intensity * MathF.Max(l.range, 0.1f) / (1f + d * d);
            }
            if (count < budget)
            {
                _chosen[count] = l;
                _chosenScore[count] = score;
                count++;
                continue;
            }
            int weakest = 0;
            for (int k = 1; k < count; k++) if (_chosenScore[k] < _chosenScore[weakest]) weakest = k;
            if (score > _chosenScore[weakest])
            {
                _chosen[weakest] = l;
                _chosenScore[weakest] = score;
            }
        }
        for (int i = 0; i < count; i++)
        {
            var l = _chosen[i];
            var tr = l.Transform;
            float cosHalf = MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * MathX.Deg2Rad);
            _shader.SetLight(i, (int)l.kind, RenderSpace.Point(tr.Position), Rgb(l.color) * l.intensity, l.range,
                RenderSpace.Direction(tr.Forward), cosHalf);
            _chosen[i] = null!;
        }
        return count;
    }

    internal static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);

    internal static RColor ToNative(EColor c) => new(
        (byte)Math.Clamp(c.r * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.g * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.a * 255f + 0.5f, 0, 255));

    public void Dispose()
    {
        _batches.Dispose();
        _meshes.Dispose();
        _particles.Dispose();
        _material.Shader = default;
        _shader.Dispose();
    }
}
