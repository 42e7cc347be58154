using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// One graphic to draw, laid out: its rectangle on screen (pixels from the bottom-left), pixels per canvas unit along x
/// and y (font sizes scale by the y value) and the canvas it belongs to.
/// </summary>
public readonly record struct UiDrawItem(UiGraphic Graphic, Rect ScreenRect, Vector2 PixelsPerUnit, Canvas Canvas);
