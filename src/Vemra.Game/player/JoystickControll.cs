/*
 * Turns a finger's drag over the stick's base into two movement axes that other code reads by
 * name. Enabling registers fresh axes and disabling unregisters them; between the two, pointer
 * events push the tilt into them. Nothing runs per frame, so an axis keeps its last value until
 * the next event.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>The on-screen movement stick. While enabled it owns the virtual axes "Horizontal" and "Vertical".</summary>
public sealed class JoystickControll : Component
{
    public UiImage joystickBorder = null!;
    public UiImage joystickCircle = null!;
    public Vector2 inputVector;
    public VirtualAxis? m_HorizontalVirtualAxis;
    public VirtualAxis? m_VerticalVirtualAxis;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";

    UiRect _borderRect = null!;
    UiRect _circleRect = null!;

    protected override void OnEnabled() => CreateVirtualAxes();

    protected override void OnDisabled()
    {
        var input = Runtime.VirtualInput;
        input.UnregisterAxis(verticalAxisName);
        input.UnregisterAxis(horizontalAxisName);
    }

    /// <summary>
    /// Replaces any images set in the scene: the base must be on this object and the knob on its
    /// first child.
    /// </summary>
    protected override void OnStart()
    {
        joystickBorder = GetComponent<UiImage>()!;
        joystickCircle = Object.GetChild(0).GetComponent<UiImage>()!;
        _borderRect = joystickBorder.Object.GetComponent<UiRect>()!;
        _circleRect = joystickCircle.Object.GetComponent<UiRect>()!;
    }

    /// <summary>
    /// The fields must hold the very objects registered here, since UpdateAxis writes to them
    /// directly.
    /// </summary>
    public void CreateVirtualAxes()
    {
        var input = Runtime.VirtualInput;
        m_VerticalVirtualAxis = new VirtualAxis(verticalAxisName);
        input.RegisterAxis(m_VerticalVirtualAxis);
        m_HorizontalVirtualAxis = new VirtualAxis(horizontalAxisName);
        input.RegisterAxis(m_HorizontalVirtualAxis);
    }

    protected override void OnPointerDown(PointerEvent e) => OnDrag(e);

    protected override void OnDrag(PointerEvent e)
    {
        if (UiRect.ScreenPointToLocalPoint(_borderRect, e.Position, e.PressCamera, out var local))
        {
            var size = _borderRect.Size;
            // With a base 200 wide, a local X of 100 gives 0.5 and puts the knob at 50.
            inputVector = new Vector2(local.X / size.X, local.Y / size.Y);
            // Only longer tilts are shortened: (0.3, 0.4) stays, (3, 4) becomes (0.6, 0.8).
            if (inputVector.LengthSquared() > 1f) inputVector = Vector2.Normalize(inputVector);
            _circleRect.anchoredPosition = new Vector2(inputVector.X * size.X * 0.5f, inputVector.Y * size.Y * 0.5f);
        }
        // A point outside the base's plane keeps the last value.
        UpdateAxis(inputVector);
    }

    protected override void OnPointerUp(PointerEvent e)
    {
        inputVector = Vector2.Zero;
        // Without this the player would keep moving after the finger lifts.
        UpdateAxis(Vector2.Zero);
        _circleRect.anchoredPosition = Vector2.Zero;
    }

    public void UpdateAxis(Vector2 axis)
    {
        m_HorizontalVirtualAxis?.Update(axis.X);
        m_VerticalVirtualAxis?.Update(axis.Y);
    }
}
