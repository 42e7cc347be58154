using System.Numerics;
using Raylib_cs;
using Vemra.Engine;

namespace Vemra.Desktop.Window;

/// <summary>Draws world texts (<see cref="TextMesh"/>) in their objects' local XY planes, read along +X with +Y up.</summary>
internal sealed class WorldTextRenderer
{
    static readonly Matrix4x4 YDown = Matrix4x4.CreateScale(1, -1, 1);
    readonly List<TextMesh> _texts = new();
    readonly TextDrawer _drawer;

    public WorldTextRenderer(TextDrawer drawer) => _drawer = drawer;

    /// <summary>Call inside the 3D pass, after the opaque world.</summary>
    public void Draw(Scene scene)
    {
        _texts.Clear();
        scene.FindAll(_texts, includeInactive: false);
        if (_texts.Count == 0) return;
        // Glyph quads overlap; writing depth would let a letter's clear corners hide its neighbour.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _texts.Count; i++)
        {
            var t = _texts[i];
            if (!t.IsActiveAndEnabled || t.TextChars.Length == 0 || t.characterSize <= 0) continue;
            float size = t.characterSize;
            var block = _drawer.Measure(t.TextChars, size, t.lineSpacing);
            int col = (int)t.anchor % 3, row = (int)t.anchor / 3;
            var topLeft = new Vector2(-block.X * col * 0.5f, -block.Y * row * 0.5f);
            // Text is laid out y-down; the flip turns it into the object's y-up plane before the world matrix.
            var model = YDown * RenderSpace.FromEngineLocal(t.Transform.WorldMatrix);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(RenderSpace.ToNative(model));
            _drawer.DrawInPlane(t.TextChars, topLeft, block, size, SceneRenderer.ToNative(t.color), t.anchor, t.lineSpacing);
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
