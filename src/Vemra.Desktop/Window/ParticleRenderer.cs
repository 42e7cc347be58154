/*
 * Paints one soft white dot into a texture on construction, then stamps it once per particle,
 * tinted and sized from the particle's progress and its emitter's effect. The constructor uploads
 * to the graphics card, so a Raylib window must already be open. Blend mode and the shader's
 * additive flag change per emitter.
 */
using Raylib_cs;
using Vemra.Engine;
using EColor = Vemra.Engine.Color;

namespace Vemra.Desktop.Window;

/// <summary>Draws the particles the scene simulated as soft camera-facing dots; flames and sparks add light, dust blends.</summary>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    const int DotSize = 32;
    readonly Texture2D _dot;

    public ParticleRenderer()
    {
        var pixels = new byte[DotSize * DotSize * 4];
        for (int y = 0; y < DotSize; y++)
        for (int x = 0; x < DotSize; x++)
        {
            // Sampling at pixel centres keeps the dot symmetric: x = 0 maps to -0.969 and x = 31
            // to 0.969.
            float dx = (x + 0.5f) / DotSize * 2 - 1, dy = (y + 0.5f) / DotSize * 2 - 1;
            float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            int i = (y * DotSize + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            // Squaring thins the rim: halfway out a is 0.5 but alpha only 63, and the corners
            // clamp to 0.
            pixels[i + 3] = (byte)(a * a * 255);
        }
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = DotSize, Height = DotSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _dot = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    public void Draw(Scene scene, Camera3D camera, UnlitFogShader shader)
    {
        var system = scene.FindSystem<ParticleSystem>();
        if (system == null || system.Emitters.Count == 0) return;
        // With depth writes off, overlapping dots blend instead of cutting square holes in each
        // other.
        Rlgl.DisableDepthMask();
        var emitters = system.Emitters;
        for (int e = 0; e < emitters.Count; e++)
        {
            var fx = emitters[e].Effect;
            var particles = emitters[e].Particles;
            if (fx == null || particles.Length == 0) continue;
            Raylib.BeginBlendMode(fx.Additive ? BlendMode.Additive : BlendMode.Alpha);
            shader.SetAdditive(fx.Additive);
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float t = p.Progress;
                var c = Lerp(fx.StartColor, fx.EndColor, t);
                Raylib.DrawBillboard(camera, _dot, RenderSpace.Point(p.Position), p.Size, SceneRenderer.ToNative(c));
            }
            Raylib.EndBlendMode();
        }
        // Later drawing shares both states, so they are put back here; the early return above
        // happens before either is touched.
        shader.SetAdditive(false);
        Rlgl.EnableDepthMask();
    }

    static EColor Lerp(EColor a, EColor b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public void Dispose() => Raylib.UnloadTexture(_dot);
}
