using System.Numerics;
using Raylib_cs;
using Vemra.Engine;
using RColor = Raylib_cs.Color;

namespace Vemra.Desktop.Window;

/// <summary>
/// Lays out and draws a block of text glyph by glyph in a y-down plane: lines broken at new lines and, when asked, at
/// spaces to fit a width; the block aligned in a box; each character coloured and sized by its styled run.
/// Reuses its buffers and reads texts as characters, so drawing allocates nothing, even for a text that changes every frame.
/// </summary>
internal sealed unsafe class TextDrawer
{
    readonly GameFont _font;
    readonly List<int> _lineStart = new();
    readonly List<float> _lineWidth = new();
    IReadOnlyList<TextRun>? _runs;
    RColor _colour;
    float _size;
    bool _inPlane;

    public TextDrawer(GameFont font) => _font = font;

    /// <summary>Draws with one colour and size.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, Vector2 box, float size, RColor colour, TextAlign align, float lineSpacing, bool wrap)
    {
        _runs = null;
        _colour = colour;
        _size = size;
        Draw(_font.CodepointsOf(text), topLeft, box, size, align, lineSpacing, wrap);
    }

    /// <summary>
    /// Draws with one colour and size as glyph quads in the plane z = 0 of the current matrix, for texts placed in the world.
    /// </summary>
    public void DrawInPlane(ReadOnlySpan<char> text, Vector2 topLeft, Vector2 box, float size, RColor colour, TextAlign align, float lineSpacing)
    {
        _inPlane = true;
        try
        {
            Draw(text, topLeft, box, size, colour, align, lineSpacing, wrap: false);
        }
        finally
        {
            _inPlane = false;
        }
    }

    /// <summary>Draws styled runs (sizes in the same units as <paramref name="unit"/> scales them to pixels).</summary>
    public void Draw(ReadOnlySpan<char> visible, IReadOnlyList<TextRun> runs, float unit, Vector2 topLeft, Vector2 box, float baseSize,
        TextAlign align, float lineSpacing, bool wrap)
    {
        _runs = runs;
        _size = unit;
        Draw(_font.CodepointsOf(visible), topLeft, box, baseSize * unit, align, lineSpacing, wrap);
    }

    /// <summary>Width and height of a block of text at a size, unwrapped.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, float lineSpacing)
    {
        _runs = null;
        _size = size;
        var cps = _font.CodepointsOf(text);
        Layout(cps, float.PositiveInfinity, size, wrap: false);
        float w = 0;
        for (int i = 0; i < _lineWidth.Count; i++) w = MathF.Max(w, _lineWidth[i]);
        return new Vector2(w, _lineWidth.Count * size * lineSpacing);
    }

    void Draw(ReadOnlySpan<int> cps, Vector2 topLeft, Vector2 box, float lineSize, TextAlign align, float lineSpacing, bool wrap)
    {
        if (cps.Length == 0) return;
        Layout(cps, wrap ? box.X : float.PositiveInfinity, lineSize, wrap);
        float lineHeight = lineSize * lineSpacing;
        float blockHeight = _lineWidth.Count * lineHeight;
        int col = (int)align % 3, row = (int)align / 3;
        float y = topLeft.Y + row switch { 0 => 0, 1 => (box.Y - blockHeight) * 0.5f, _ => box.Y - blockHeight };
        int run = 0;
        for (int l = 0; l < _lineStart.Count; l++)
        {
            int start = _lineStart[l];
            int end = l + 1 < _lineStart.Count ? _lineStart[l + 1] : cps.Length;
            float x = topLeft.X + col switch { 0 => 0, 1 => (box.X - _lineWidth[l]) * 0.5f, _ => box.X - _lineWidth[l] };
            for (int i = start; i < end; i++)
            {
                int cp = cps[i];
                if (cp == '\n' || cp == 0) continue;
                float size = SizeAt(i, ref run);
                // Characters of a smaller run sit on the line's baseline, not at its top.
                float drop = (lineSize - size) * 0.8f;
                if (cp != ' ') DrawGlyph(cp, new Vector2(x, y + drop), size, ColourAt(i, run));
                x += _font.Advance(cp) * size / GameFont.AtlasSize;
            }
            y += lineHeight;
        }
    }

    void DrawGlyph(int cp, Vector2 at, float size, RColor colour)
    {
        if (_inPlane) DrawGlyphInPlane(cp, at, size, colour);
        else Raylib.DrawTextCodepoint(_font.Font, cp, at, size, colour);
    }

    /// <summary>
    /// One glyph as a textured quad at z = 0. The library's own glyph drawing is made for the screen: it puts its quads at
    /// the batch's running 2D depth (about -1), which inside a world text's matrix stands the text a metre off its plane.
    /// </summary>
    void DrawGlyphInPlane(int cp, Vector2 at, float size, RColor colour)
    {
        var font = _font.Font;
        int index = Raylib.GetGlyphIndex(font, cp);
        var rec = font.Recs[index];
        var glyph = font.Glyphs[index];
        float scale = size / font.BaseSize, pad = font.GlyphPadding;
        float x0 = at.X + (glyph.OffsetX - pad) * scale, y0 = at.Y + (glyph.OffsetY - pad) * scale;
        float x1 = x0 + (rec.Width + 2 * pad) * scale, y1 = y0 + (rec.Height + 2 * pad) * scale;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
        float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(x0, y0, 0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(x0, y1, 0);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(x1, y1, 0);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(x1, y0, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Finds where lines start and how wide each is; a word too long for a line stays whole on its own line.</summary>
    void Layout(ReadOnlySpan<int> cps, float maxWidth, float lineSize, bool wrap)
    {
        _lineStart.Clear();
        _lineWidth.Clear();
        _lineStart.Add(0);
        float width = 0, widthAtBreak = 0;
        int breakAt = -1, run = 0;
        for (int i = 0; i < cps.Length; i++)
        {
            int cp = cps[i];
            if (cp == '\n')
            {
                _lineWidth.Add(width);
                _lineStart.Add(i + 1);
                width = 0;
                breakAt = -1;
                continue;
            }
            if (cp == 0) continue;
            float advance = _font.Advance(cp) * SizeAt(i, ref run) / GameFont.AtlasSize;
            if (cp == ' ')
            {
                breakAt = i;
                widthAtBreak = width;
            }
            if (wrap && cp != ' ' && width + advance > maxWidth && breakAt >= 0)
            {
                _lineWidth.Add(widthAtBreak);
                _lineStart.Add(breakAt + 1);
                width -= widthAtBreak + _font.Advance(' ') * lineSize / GameFont.AtlasSize;
                breakAt = -1;
            }
            width += advance;
        }
        _lineWidth.Add(width);
    }

    float SizeAt(int index, ref int run)
    {
        if (_runs == null) return _size;
        while (run < _runs.Count && index >= _runs[run].Start + _runs[run].Length) run++;
        if (run >= _runs.Count || index < _runs[run].Start) return _runs.Count > 0 ? _runs[^1].Size * _size : _size;
        return _runs[run].Size * _size;
    }

    RColor ColourAt(int index, int run)
    {
        if (_runs == null) return _colour;
        if (run >= _runs.Count || index < _runs[run].Start) return _runs.Count > 0 ? SceneRenderer.ToNative(_runs[^1].Color) : _colour;
        return SceneRenderer.ToNative(_runs[run].Color);
    }
}
