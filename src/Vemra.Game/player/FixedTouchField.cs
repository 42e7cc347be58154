using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>A screen area whose finger drag, in pixels since the previous frame, is the look input.</summary>
public sealed class FixedTouchField : Component
{
    public Vector2 TouchDist;
    public Vector2 PointerOld;
    public int PointerId;
    public bool Pressed;

    protected override void OnPointerDown(PointerEvent e)
    {
        Pressed = true;
        PointerId = e.PointerId;
        PointerOld = e.Position;
    }

    protected override void OnPointerUp(PointerEvent e) => Pressed = false;

    protected override void OnFrame()
    {
        if (!Pressed)
        {
            TouchDist = Vector2.Zero;
            return;
        }
        // The pointer id doubles as an index into the touch list; the mouse (id -1) or a lifted earlier finger falls
        // through to the mouse position.
        var input = Runtime.Input;
        Vector2 p = PointerId >= 0 && PointerId < input.TouchCount
            ? input.GetTouch(PointerId).Position
            : input.MousePosition;
        TouchDist = p - PointerOld;
        PointerOld = p;
    }
}
