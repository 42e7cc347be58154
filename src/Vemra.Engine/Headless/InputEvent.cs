using System.Numerics;

namespace Vemra.Engine;

/// <summary>What one scripted input event does.</summary>
public enum InputEventKind { ButtonDown, ButtonUp, Axis, KeyDown, KeyUp, PointerDown, PointerMoveTo, PointerMoveBy, PointerUp, PadDown, PadUp }

/// <summary>
/// One input event of a script, due just before frame <see cref="Frame"/> runs (the first frame is 1) and repeated on
/// every frame through <see cref="Until"/> (a drag's motion); <see cref="Step"/> is its step's place in the script.
/// </summary>
public readonly record struct InputEvent(int Frame, InputEventKind Kind, string Name = "", float Value = 0, Key Key = Key.None,
    int Pointer = -1, int MouseButton = 0, Vector2 Vector = default, bool HasVector = false, int Until = 0, int Step = 0,
    PadButton Pad = PadButton.South)
{
    /// <summary>True when the event repeats on later frames.</summary>
    public bool Repeats => Until > Frame;
}
