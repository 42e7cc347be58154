using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// A pointer press, release or drag delivered to the interface element under it. The mouse is pointer -1; touches are 0, 1, …
/// by their index in the touch list. One event per pointer is reused: copy what you keep beyond the call.
/// </summary>
public sealed class PointerEvent
{
    public int PointerId { get; set; }

    /// <summary>Screen position in pixels from the bottom-left corner.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Motion since the last event of this pointer.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>The camera the press was seen through (null for an overlay canvas).</summary>
    public Camera? PressCamera { get; set; }
}
