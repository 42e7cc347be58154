namespace Vemra.Engine;

/// <summary>The kind of device the player's hand was last on: what prompts name and whether the on-screen controls show.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
    Touch,
}
