/*
 * Checks where UI elements land on screen and how screen points map back into them. UiFixture
 * supplies a runtime, a canvas and helpers for placing elements; the tests vary screen size,
 * anchors, pivots and scale and compare the results with numbers worked out by hand. Raycasts
 * confirm that the pointer finds an element where its rectangle says it is, and that draw order
 * and pointer order agree.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Interface;

public class LayoutTests
{
    // An image anchored and pivoted top-left, 20 units in from the corner, 200 x 100 units, on a 1920 x 1080 reference.
    [Theory]
    [InlineData(1920, 1080, 20, 960, 200, 100)]
    [InlineData(960, 540, 10, 480, 100, 50)]
    [InlineData(1280, 1024, 15.901f, 928.594f, 159.010f, 79.505f)] // other aspect: width and height blended by 0.5
    public void TopLeftAnchoredImageStaysTopLeft(float sw, float sh, float x, float y, float w, float h)
    {
        // The blend is geometric: 1280 / 1920 = 0.667 and 1024 / 1080 = 0.948 give the square root
        // of their product, 0.79505, so 20 units become 15.901 pixels. A plain average would give
        // 0.807.
        var ui = new UiFixture(sw, sh);
        // Y grows upward, so an offset of -20 from the top anchor and a height of 100 put the
        // bottom edge at 1080 - 20 - 100 = 960.
        var rect = ui.Element("Corner", new(0, 1), new(0, 1), new(0, 1), new(20, -20), new(200, 100));

        var r = rect.ScreenRect;
        Assert.Equal(x, r.x, 0.01f);
        Assert.Equal(y, r.y, 0.01f);
        Assert.Equal(w, r.width, 0.01f);
        Assert.Equal(h, r.height, 0.01f);
        Assert.Equal(sh, r.YMax + r.x, 0.01f); // as far from the top as from the left
        // The probe point lies one pixel inside the top-left corner, so a shifted or wrongly sized
        // hit area would miss it.
        Assert.Same(rect.Object, ui.Ui.Raycast(new Vector2(x + 1, y + h - 1))?.Object);
    }

    // Screen point to a point relative to the pivot. Parent is a full-screen panel scaled by parentScale about the centre.
    [Theory]
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 1, 1010, 560, 50, 20)]
    [InlineData(1920, 1080, 0, 0, 0, 0, 0, 0, 100, 100, 200, 100, 1, 150, 130, 50, 30)]
    [InlineData(960, 540, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 1, 505, 280, 50, 20)]
    [InlineData(1280, 720, 0, 0, 1, 1, 1, 1, 0, 0, 0, 0, 1, 640, 360, -960, -540)]
    [InlineData(1920, 1080, 1, 0, 1, 0, 1, 0, -10, 10, 100, 100, 1, 1860, 60, -50, 50)]
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 100, 2, 1060, 600, 50, 30)]
    public void ScreenPointToLocalPoint(float sw, float sh, float aminX, float aminY, float amaxX, float amaxY,
        float pivX, float pivY, float posX, float posY, float w, float h, float parentScale,
        float screenX, float screenY, float localX, float localY)
    {
        var ui = new UiFixture(sw, sh);
        var panel = ui.Element("Panel", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, image: false);
        // In the last row the point is (100, 60) from the centre of the screen, and a parent scale
        // of 2 halves that to (50, 30).
        panel.Transform.LocalScale = new Vector3(parentScale, parentScale, 1);
        // In the stretched row the pivot is the top-right corner, so the middle of the screen is
        // half the 1920 x 1080 reference back from it: (-960, -540), even on a 1280 x 720 screen.
        var rect = ui.Element("Stick", new(aminX, aminY), new(amaxX, amaxY), new(pivX, pivY), new(posX, posY), new(w, h), panel.Object);

        Assert.True(UiRect.ScreenPointToLocalPoint(rect, new Vector2(screenX, screenY), null, out var local));
        Assert.Equal(localX, local.X, 0.01f);
        Assert.Equal(localY, local.Y, 0.01f);
    }

    [Fact]
    public void ConversionFailsWithoutACanvasOrWithAFlattenedRect()
    {
        var ui = new UiFixture();
        var loose = ui.Scene.CreateObject("Loose").AddComponent<UiRect>();
        var flat = ui.Box("Flat", 100, 100, 100, 100);
        // Zero width scale puts every local X on the same screen X, so there is no way back from a
        // screen point and the conversion has to return false.
        flat.Transform.LocalScale = new Vector3(0, 1, 1);

        Assert.False(UiRect.ScreenPointToLocalPoint(loose, new(10, 10), null, out _));
        Assert.False(UiRect.ScreenPointToLocalPoint(flat, new(150, 150), null, out _));
        Assert.False(UiRect.ScreenPointToLocalPoint(null, new(150, 150), null, out _));
        Assert.Equal(default, loose.ScreenRect);
    }

    [Fact]
    public void MovingTheCanvasObjectMovesItsElementsOffScreen()
    {
        var ui = new UiFixture();
        var rect = ui.Box("Pause", 100, 100, 100, 100);
        ui.Canvas.Transform.LocalPosition = new Vector3(3000, 0, 0);

        // The canvas offset adds to the element's own: 3000 + 100.
        Assert.Equal(3100, rect.ScreenRect.x, 0.01f);
        Assert.Null(ui.Ui.Raycast(new Vector2(150, 150)));
    }

    [Fact]
    public void HigherSortOrderCanvasDrawsLastAndTakesThePointer()
    {
        var ui = new UiFixture();
        var under = ui.Box("Under", 100, 100, 200, 200);
        var low = ui.Scene.CreateObject("Low").AddComponent<Canvas>();
        // This canvas is created after the fixture's, so only the sort order can put its box first
        // in the draw list.
        low.sortOrder = -5;
        var lowBox = ui.Box("LowBox", 100, 100, 200, 200, low.Object);
        var top = ui.Box("Top", 50, 50, 50, 50, under.Object); // a child, placed in its parent, draws over it

        var drawn = new List<UiDrawItem>();
        ui.Ui.CollectDrawItems(drawn);
        Assert.Equal(["LowBox", "Under", "Top"], drawn.Select(d => d.Graphic.Object.Name));
        // A child's position counts from its parent's corner: Top covers 150 to 200 on both axes.
        // That is why (160, 160) hits it, while (120, 120) reaches Under.
        Assert.Equal(top.ScreenRect, drawn[2].ScreenRect);
        Assert.Same(under.Object, ui.Ui.Raycast(new Vector2(120, 120))?.Object);
        Assert.Same(top.Object, ui.Ui.Raycast(new Vector2(160, 160))?.Object);

        // Disabling the canvas takes Under and Top out of the raycast, and the pointer falls
        // through to the box that Under covered.
        ui.Canvas.Enabled = false;
        Assert.Same(lowBox.Object, ui.Ui.Raycast(new Vector2(120, 120))?.Object);
    }
}
