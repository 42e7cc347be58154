namespace Vemra.Engine;

/// <summary>A push button: a press and release over it runs <see cref="onClick"/> while it is usable.</summary>
public sealed class Button : Selectable, IPointerClick
{
    public EventList onClick = new();

    /// <summary>Marks the panel's close or back button: the pad's East button clicks it while it is on screen.</summary>
    public bool isCancel;

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable) onClick.Invoke(Runtime.Log);
    }

    /// <summary>Clicks the button from code, as a pointer would (nothing while unusable).</summary>
    public void Click()
    {
        if (IsInteractable) onClick.Invoke(Runtime.Log);
    }

    internal override void Submit() => Click();
}
