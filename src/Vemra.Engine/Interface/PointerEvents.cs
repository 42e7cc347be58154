namespace Vemra.Engine;

/// <summary>Runs scene event lists when a pointer presses, releases or clicks the element (on-screen hold buttons use it).</summary>
public sealed class PointerEvents : Component, IPointerClick
{
    public EventList onDown = new();
    public EventList onUp = new();
    public EventList onClick = new();

    /// <summary>True between a press and its release.</summary>
    public bool IsPressed { get; private set; }

    protected internal override void OnPointerDown(PointerEvent e)
    {
        IsPressed = true;
        onDown.Invoke(Runtime.Log);
    }

    protected internal override void OnPointerUp(PointerEvent e)
    {
        IsPressed = false;
        onUp.Invoke(Runtime.Log);
    }

    /// <summary>Disabled while held: the release list runs, so a hold button cannot stay down.</summary>
    protected internal override void OnDisabled()
    {
        if (!IsPressed) return;
        IsPressed = false;
        onUp.Invoke(Runtime.Log);
    }

    public void OnPointerClick(PointerEvent e) => onClick.Invoke(Runtime.Log);
}
