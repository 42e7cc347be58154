using System.Globalization;
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Desktop.Tests.Window;

/// <summary>Where world texts land in the window: their anchor at their object's position, facing a camera that looks along their +Z.</summary>
[Collection("window")]
public sealed class WorldTextWindowTests
{
    const int Width = 640, Height = 360;
    const float FieldOfView = 60, Size = 0.5f, Depth = 4;
    // Off the middle of the view, so a text drawn nearer or farther than its plane also lands beside its origin.
    static readonly Vector2 Offset = new(-1f, 0.5f);

    static bool Ink(int r, int g, int b) => r > 120 && g > 120 && b < 90;

    [WindowTheory]
    [InlineData(TextAlign.UpperLeft, 0, 0, 0)]
    [InlineData(TextAlign.MiddleCenter, 0, 0, 0)]
    [InlineData(TextAlign.LowerRight, 0, 0, 0)]
    [InlineData(TextAlign.MiddleCenter, 0, 90, 0)]
    [InlineData(TextAlign.UpperLeft, 90, 0, 0)]
    [InlineData(TextAlign.LowerRight, 0, 0, 30)]
    [InlineData(TextAlign.UpperRight, 30, 225, 0)]
    public void A_text_has_its_anchor_at_its_origin_and_reads_upright_to_a_camera_turned_as_it_is(TextAlign anchor, float x, float y, float z)
    {
        // The camera turns with the text, so every row must look like the same upright text beside the same point.
        var at = Vector3.Transform(new Vector3(Offset, Depth), MathX.FromEuler(x, y, z));
        string turn = $"[{F(x)}, {F(y)}, {F(z)}]";
        using var tmp = SceneContent.With("TextPlace", $$"""
            {"objects": [
              {"name": "Environment", "components": [{"type": "SceneLighting", "ambientColor": [0, 0, 0], "backgroundColor": [0, 0, 0]}]},
              {"name": "Main Camera", "tag": "MainCamera", "rotation": {{turn}}, "components": [{"type": "Camera", "fieldOfView": {{F(FieldOfView)}}}]},
              {"name": "Sign", "position": [{{F(at.X)}}, {{F(at.Y)}}, {{F(at.Z)}}], "rotation": {{turn}}, "components": [
                {"type": "TextMesh", "text": "LLL", "characterSize": {{F(Size)}}, "color": [1, 1, 0], "anchor": "{{anchor}}"}]}
            ]}
            """);

        var shot = GameProcess.Capture("TextPlace", frames: 3, Width, Height, "--content", tmp["content"]);

        double perMetre = Height / 2.0 / (Depth * Math.Tan(FieldOfView * Math.PI / 360));
        double ox = Width / 2.0 + Offset.X * perMetre, oy = Height / 2.0 - Offset.Y * perMetre, h = Size * perMetre;
        var ink = shot.Bounds(Ink);
        Assert.True(ink.count > 300, $"the text is hardly drawn: {ink.count} pixels");
        // In lines of text from the origin, screen y down: the letters' box left, right, top and bottom.
        double left = (ink.minX - ox) / h, right = (ink.maxX - ox) / h, top = (ink.minY - oy) / h, bottom = (ink.maxY - oy) / h;
        string seen = $"letters at x {left:F2}..{right:F2}, y {top:F2}..{bottom:F2} lines from the origin";

        // Capitals are about 0.63 of a line high; three of them about 1.3 lines wide.
        Assert.True(bottom - top is > 0.5 and < 0.75 && right - left is > 1.0 and < 1.6, $"{anchor}: {seen}");
        int col = (int)anchor % 3, row = (int)anchor / 3;
        double across = col switch { 0 => left, 1 => (left + right) / 2, _ => -right };
        Assert.True(col == 1 ? Math.Abs(across) < 0.15 : across is > -0.1 and < 0.25, $"{anchor}: {seen}");
        // A line's capitals start about 0.17 of it below its top and stand on a baseline 0.2 above its bottom.
        double down = row switch { 0 => top, 1 => (top + bottom) / 2, _ => -bottom };
        Assert.True(row == 1 ? Math.Abs(down) < 0.15 : down is > 0.05 and < 0.35, $"{anchor}: {seen}");

        // Read the right way round: an L is heavier on its left and at its foot.
        int qx = (ink.maxX - ink.minX) / 4, qy = (ink.maxY - ink.minY) / 4;
        int leftInk = shot.Bounds(Ink, x1: ink.minX + qx).count, rightInk = shot.Bounds(Ink, x0: ink.maxX - qx).count;
        int topInk = shot.Bounds(Ink, y1: ink.minY + qy).count, footInk = shot.Bounds(Ink, y0: ink.maxY - qy).count;
        Assert.True(leftInk > 1.3 * rightInk && footInk > 1.3 * topInk,
            $"the text is mirrored: left {leftInk}, right {rightInk}, top {topInk}, foot {footInk} pixels");
    }

    static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
