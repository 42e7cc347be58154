using System.Numerics;

namespace Vemra.Engine;

/// <summary>A laid-out element: its rectangle in its own units and the map screen = Offset + Scale × unit point.</summary>
internal readonly struct UiFrame(Rect rect, Vector2 scale, Vector2 offset)
{
    public readonly Rect Rect = rect;
    public readonly Vector2 Scale = scale;
    public readonly Vector2 Offset = offset;

    public Vector2 ToScreen(Vector2 p) => Offset + Scale * p;

    public Rect ScreenRect => Rect.FromCorners(ToScreen(Rect.Min), ToScreen(Rect.Max));
}
