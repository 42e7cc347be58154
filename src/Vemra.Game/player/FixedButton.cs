using Vemra.Engine;

namespace Vemra.Game;

/// <summary>An on-screen button whose held state is read directly by the components that know it.</summary>
public sealed class FixedButton : Component
{
    public bool Pressed;

    protected override void OnPointerDown(PointerEvent e) => Pressed = true;

    protected override void OnPointerUp(PointerEvent e) => Pressed = false;
}
