using Vemra.Engine;

namespace Vemra.Game;

/// <summary>An on-screen button whose held state is read directly by the components that know it.</summary>
public sealed class FixedButton : Component
{
    public bool Pressed;

    // A finger and a key can hold the button at once; it is let go when neither does.
    bool _pointer, _key;

    protected override void OnPointerDown(PointerEvent e)
    {
        _pointer = true;
        Pressed = true;
    }

    protected override void OnPointerUp(PointerEvent e)
    {
        _pointer = false;
        Pressed = _key;
    }

    /// <summary>Holds or lets go of the button from a key or a gamepad button, as a finger on it would.</summary>
    public void SetKeyHeld(bool held)
    {
        _key = held;
        Pressed = _pointer || held;
    }
}
