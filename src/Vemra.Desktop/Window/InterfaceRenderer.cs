/*
 * Walks the interface's draw items once a frame and turns each into textured quads, a triangle pie
 * or text. Draw collects the items into a reused list, sends images to DrawImage and texts to the
 * shared TextDrawer, and finishes with the focus outline. Interface rectangles count y upward from
 * the bottom of the screen, so each path flips them with the screen height just before drawing.
 */
using System.Numerics;
using Raylib_cs;
using Vemra.Engine;
using RColor = Raylib_cs.Color;

namespace Vemra.Desktop.Window;

/// <summary>
/// Draws the scene's canvases over the world: images (colour, texture, fill) and texts, in the interface's order, then an
/// outline round the control the gamepad's focus is on.
/// </summary>
internal sealed class InterfaceRenderer
{
    /// <summary>
    /// Slices in a full circle; a fill of 0.25 takes 12, each 7.5 degrees wide.
    /// </summary>
    const int RadialSteps = 48;

    // The focus outline: a bright rim inside a dark one reads on light and dark controls alike.
    const float FocusRimUnits = 6f;
    static readonly RColor FocusBright = new(255, 196, 64, 255);
    static readonly RColor FocusDark = new(24, 16, 8, 230);
    readonly List<UiDrawItem> _items = new();
    readonly TextureCache _textures;
    readonly TextDrawer _text;

    public InterfaceRenderer(TextureCache textures, TextDrawer text)
    {
        _textures = textures;
        _text = text;
    }

    public void Draw(Scene? scene, int screenHeight)
    {
        var ui = scene?.FindSystem<UiSystem>();
        if (ui == null) return;
        ui.CollectDrawItems(_items);
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            switch (item.Graphic)
            {
                case UiImage image: DrawImage(image, item, screenHeight); break;
                case UiText text:
                {
                    var (topLeft, box) = TopDown(item.ScreenRect, screenHeight);
                    _text.Draw(text.TextChars, topLeft, box, text.fontSize * item.PixelsPerUnit.Y, SceneRenderer.ToNative(text.DrawColor),
                        text.alignment, text.lineSpacing, text.wordWrap);
                    break;
                }
                case UiTextMesh mesh:
                {
                    var (topLeft, box) = TopDown(item.ScreenRect, screenHeight);
                    _text.Draw(mesh.VisibleChars, mesh.Runs, item.PixelsPerUnit.Y, topLeft, box, mesh.fontSize, mesh.alignment,
                        mesh.lineSpacing, mesh.wordWrap);
                    break;
                }
            }
        }
        // Drawn last, so no item covers the outline.
        DrawFocus(ui, screenHeight);
    }

    static void DrawFocus(UiSystem ui, int screenHeight)
    {
        var rect = ui.Focused?.Object.GetComponent<UiRect>();
        if (rect == null) return;
        var r = rect.ScreenRect;
        if (r.width <= 0 || r.height <= 0) return;
        // Whole pixels keep the rim crisp, and the floor of 2 keeps it visible on small windows: a
        // scale of 0.5 gives 3 pixels, 0.2 rounds to 1 and becomes 2.
        float rim = MathF.Max(2f, MathF.Round(FocusRimUnits * rect.ScreenScale.Y));
        var (topLeft, size) = TopDown(r, screenHeight);
        // Lines are drawn inside the rectangle given, so growing it by the rim leaves the control
        // uncovered. With a rim of 3, a 100 by 40 control gets a bright box of 106 by 46 and a
        // dark one of 112 by 52.
        var bright = new Rectangle(topLeft - new Vector2(rim), size + new Vector2(2 * rim));
        var dark = new Rectangle(bright.Position - new Vector2(rim), bright.Size + new Vector2(2 * rim));
        Raylib.DrawRectangleLinesEx(dark, rim, FocusDark);
        Raylib.DrawRectangleLinesEx(bright, rim, FocusBright);
    }

    /// <summary>A rectangle from the bottom-left, y-up frame into the drawing library's top-left, y-down one.</summary>
    static (Vector2 topLeft, Vector2 size) TopDown(Rect r, int screenHeight) =>
        (new Vector2(r.x, screenHeight - (r.y + r.height)), new Vector2(r.width, r.height));

    void DrawImage(UiImage image, in UiDrawItem item, int screenHeight)
    {
        var colour = SceneRenderer.ToNative(image.DrawColor);
        if (colour.A == 0) return;
        var tex = _textures.Get(image.texture);
        // A radial fill cuts by angle and needs the whole rectangle; the other fills come back
        // from FilledScreenRect as a smaller rectangle with matching texture coordinates.
        if (image.fillMethod == FillMethod.Radial)
        {
            DrawRadial(image, item.ScreenRect, screenHeight, tex, colour);
            return;
        }
        var rect = image.FilledScreenRect(out var uv);
        if (rect.width <= 0 || rect.height <= 0) return;
        var (topLeft, size) = TopDown(rect, screenHeight);
        // Texture coordinates also count from the bottom, while the source rectangle counts texels
        // from the top: the bottom quarter of a 100-texel-high texture (y 0, height 0.25) starts
        // at row 75.
        var source = new Rectangle(uv.x * tex.Width, (1 - uv.y - uv.height) * tex.Height, uv.width * tex.Width, uv.height * tex.Height);
        Raylib.DrawTexturePro(tex, source, new Rectangle(topLeft, size), Vector2.Zero, 0, colour);
    }

    /// <summary>A pie of the fill from the top, clockwise (origin 0) or counter-clockwise, cut to the rectangle.</summary>
    static void DrawRadial(UiImage image, Rect r, int screenHeight, Texture2D tex, RColor colour)
    {
        float fill = image.FillAmount;
        if (fill <= 0 || r.width <= 0 || r.height <= 0) return;
        // Rounded up, with at least one slice, so even a tiny fill draws; the sweep is divided
        // evenly among them, so the pie ends exactly at the fill.
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSteps * fill));
        float sweep = fill * MathF.PI * 2 * (image.fillOrigin == 1 ? -1 : 1);
        var centre = r.Center;
        bool clockwise = image.fillOrigin != 1;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        var previous = EdgePoint(r, centre, 0);
        for (int s = 1; s <= steps; s++)
        {
            var next = EdgePoint(r, centre, sweep * s / steps);
            // Front faces wind counter-clockwise as seen on screen.
            Corner(r, centre, screenHeight);
            // A clockwise sweep reaches its points in the opposite order, so the two are swapped
            // to keep the winding; otherwise back-face culling would drop the slices.
            Corner(r, clockwise ? next : previous, screenHeight);
            Corner(r, clockwise ? previous : next, screenHeight);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Corner(Rect r, Vector2 p, int screenHeight)
    {
        // The texture spans the full rectangle whatever the fill, so a growing pie uncovers the
        // picture without stretching it. Both v and y are flipped here, as the points arrive in
        // the y-up frame.
        Rlgl.TexCoord2f((p.X - r.x) / r.width, 1 - (p.Y - r.y) / r.height);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }

    /// <summary>Where a ray from the centre at an angle from straight up (clockwise positive) leaves the rectangle.</summary>
    static Vector2 EdgePoint(Rect r, Vector2 centre, float angle)
    {
        // Sine on x and cosine on y make angle 0 point up and a quarter turn point right.
        var dir = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        float hx = r.width * 0.5f, hy = r.height * 0.5f;
        // Distance along the ray to the vertical sides, then to the horizontal ones; the nearer is
        // the exit. A ray parallel to a pair gets infinity, so the other wins. For 100 by 40 at 45
        // degrees these are about 70.7 and 28.3, giving a point on the top edge 20 right of the
        // centre.
        float tx = MathF.Abs(dir.X) > 1e-6f ? hx / MathF.Abs(dir.X) : float.PositiveInfinity;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hy / MathF.Abs(dir.Y) : float.PositiveInfinity;
        return centre + dir * MathF.Min(tx, ty);
    }
}
