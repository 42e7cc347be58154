using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// Placement of an interface element inside its parent's rectangle: anchors (fractions of the parent), a pivot (a fraction
/// of itself), the pivot's offset from the anchors and the size beyond the anchors' span, in canvas units. The object's
/// local position (x, y) adds to the offset and its local scale (x, y) scales the element and its children about the
/// pivot; rotation is not used. Everything is computed on demand from the current fields and screen size.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 anchor)
    {
        anchorMin = anchor;
        anchorMax = anchor;
    }

    /// <summary>The rectangle on screen in pixels from the bottom-left corner; empty when the element is on no canvas.</summary>
    public Rect ScreenRect => TryGetFrame(out var f, out _) ? f.ScreenRect : default;

    /// <summary>The rectangle in its own units relative to the pivot (the pivot is the origin).</summary>
    public Rect Rect => TryGetFrame(out var f, out var pv) ? new Rect(f.Rect.x - pv.X, f.Rect.y - pv.Y, f.Rect.width, f.Rect.height) : default;

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => TryGetFrame(out var f, out _) ? f.Rect.Size : Vector2.Zero;

    /// <summary>Pixels per unit of this element along x and y (canvas scale times the local scales on the way).</summary>
    public Vector2 ScreenScale => TryGetFrame(out var f, out _) ? f.Scale : Vector2.Zero;

    /// <summary>The canvas this element is drawn on: the nearest on its object or an ancestor.</summary>
    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    /// <summary>True when the screen point lies on the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => TryGetFrame(out var f, out _) && f.ScreenRect.Contains(screen);

    /// <summary>
    /// Converts a screen point into a point of the rectangle's own units relative to its pivot. The camera is the press
    /// camera of the event; overlay canvases ignore it (null). False when the rectangle is on no canvas or is scaled to
    /// nothing, so no point maps back into it.
    /// </summary>
    public static bool ScreenPointToLocalPoint(UiRect? rect, Vector2 screen, Camera? cam, out Vector2 local)
    {
        local = Vector2.Zero;
        if (rect == null || rect.IsDestroyed || !rect.TryGetFrame(out var f, out var pv)) return false;
        if (f.Scale.X == 0 || f.Scale.Y == 0 || !float.IsFinite(f.Scale.X) || !float.IsFinite(f.Scale.Y)) return false;
        local = (screen - f.Offset) / f.Scale - pv;
        return true;
    }

    /// <summary>Lays the element out: its frame (rectangle in its own units and the map to pixels) and its pivot point.</summary>
    internal bool TryGetFrame(out UiFrame frame, out Vector2 pivotPoint)
    {
        var canvas = Object.GetComponent<Canvas>();
        if (canvas != null)
        {
            frame = canvas.Frame();
            pivotPoint = frame.Rect.Min + frame.Rect.Size * pivot;
            return true;
        }
        if (!TryParentFrame(Object.Parent, out var parent))
        {
            frame = default;
            pivotPoint = default;
            return false;
        }
        Layout(parent, out frame, out pivotPoint);
        return true;
    }

    /// <summary>Lays the element out inside a known parent frame (drawing passes go top-down with this).</summary>
    internal void Layout(in UiFrame parent, out UiFrame frame, out Vector2 pivotPoint)
    {
        var p = parent.Rect;
        var aMin = p.Min + p.Size * anchorMin;
        var aMax = p.Min + p.Size * anchorMax;
        var size = aMax - aMin + sizeDelta;
        var lp = Transform.LocalPosition;
        var pv = aMin + (aMax - aMin) * pivot + anchoredPosition + new Vector2(lp.X, lp.Y);
        var min = pv - size * pivot;
        var ls = Transform.LocalScale;
        var sc = new Vector2(ls.X, ls.Y);
        frame = new UiFrame(new Rect(min.X, min.Y, size.X, size.Y), parent.Scale * sc, parent.Offset + parent.Scale * pv * (Vector2.One - sc));
        pivotPoint = pv;
    }

    /// <summary>The frame of the nearest ancestor that is a canvas or has a rectangle; plain objects between are skipped.</summary>
    internal static bool TryParentFrame(SceneObject? p, out UiFrame frame)
    {
        for (; p != null; p = p.Parent)
        {
            var canvas = p.GetComponent<Canvas>();
            if (canvas != null)
            {
                frame = canvas.Frame();
                return true;
            }
            var rect = p.GetComponent<UiRect>();
            if (rect != null) return rect.TryGetFrame(out frame, out _);
        }
        frame = default;
        return false;
    }
}
