using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// Base of the controls a pointer works (button, toggle, slider, dropdown): the usable flag, and a tint of its graphic
/// while the mouse rests on it, while pressed or while unusable.
/// </summary>
public abstract class Selectable : Component
{
    /// <summary>When clear the control ignores pointers and shows <see cref="disabledColor"/>.</summary>
    public bool interactable = true;

    /// <summary>The graphic tinted by the control's state; the graphic on the same object when the scene sets none.</summary>
    public UiGraphic? targetGraphic;

    public Color normalColor = Color.White;

    /// <summary>The tint while the free mouse rests on the control; above 1 it lights a dark graphic up.</summary>
    public Color highlightedColor = new(1.5f, 1.5f, 1.5f, 1f);

    public Color pressedColor = new(0.6f, 0.6f, 0.6f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while a pointer that pressed the control is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while the free mouse rests on the control (set by the interface each frame; a touch never hovers).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Usable now: the flag is set and the control is enabled and active.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled;

    /// <summary>The multiplier of the target graphic's colour for the current state.</summary>
    public Color CurrentTint => !interactable ? disabledColor : IsPressed ? pressedColor : IsHovered ? highlightedColor : normalColor;

    protected internal override void OnEnabled()
    {
        targetGraphic ??= Object.GetComponent<UiGraphic>();
        if (targetGraphic != null) targetGraphic.TintSource = this;
    }

    protected internal override void OnDisabled()
    {
        IsPressed = false;
        IsHovered = false;
        if (targetGraphic != null && targetGraphic.TintSource == this) targetGraphic.TintSource = null;
    }

    protected internal override void OnPointerDown(PointerEvent e)
    {
        if (IsInteractable) IsPressed = true;
    }

    protected internal override void OnPointerUp(PointerEvent e) => IsPressed = false;

    // The pad focus pass that last listed this control: one missing from the pass before has just come on screen.
    internal int FocusPass = int.MinValue;

    /// <summary>The pad's South button on the focused control: what a click does.</summary>
    internal virtual void Submit() { }

    /// <summary>A direction pressed on the focused control; true when the control used it (a slider steps).</summary>
    internal virtual bool Step(Vector2 direction) => false;
}
