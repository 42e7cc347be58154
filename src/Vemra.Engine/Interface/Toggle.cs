namespace Vemra.Engine;

/// <summary>An on/off switch: a click flips it; a change of state runs <see cref="onValueChanged"/> with the new state.</summary>
public sealed class Toggle : Selectable, IPointerClick
{
    /// <summary>Scene value of the state; change it at run time through <see cref="IsOn"/> so listeners hear of it.</summary>
    public bool isOn;

    /// <summary>The mark shown while on (enabled while on, disabled while off).</summary>
    public UiGraphic? graphic;

    public ToggleEvent onValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state and updates the mark without running the listeners.</summary>
    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    void Set(bool on, bool notify)
    {
        if (isOn == on) return;
        isOn = on;
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(on, Runtime.Log);
    }

    void UpdateGraphic()
    {
        if (graphic != null) graphic.Enabled = isOn;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateGraphic();
    }

    public void OnPointerClick(PointerEvent e) => Submit();

    internal override void Submit()
    {
        if (IsInteractable) IsOn = !isOn;
    }
}
