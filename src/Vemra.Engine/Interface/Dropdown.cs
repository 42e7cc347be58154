namespace Vemra.Engine;

/// <summary>
/// A choice among entries. The selected index stays within the entries; a change runs <see cref="onValueChanged"/> with
/// the new index. A click steps to the next entry, wrapping to the first (no list opens).
/// </summary>
public sealed class Dropdown : Selectable, IPointerClick
{
    public List<string> options = new();

    /// <summary>Scene value of the selected index; change it at run time through <see cref="Value"/>.</summary>
    public int value;

    /// <summary>A text component (plain UI text or UI text mesh) that shows the selected entry.</summary>
    public Component? captionText;

    public DropdownEvent onValueChanged = new();

    /// <summary>The selected index, within 0..entries-1 (0 while there are none).</summary>
    public int Value
    {
        get => Clamp(value);
        set => Set(value, notify: true);
    }

    /// <summary>The selected entry's text, or "" without entries.</summary>
    public string SelectedText => options.Count == 0 ? "" : options[Value];

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    int Clamp(int i) => options.Count == 0 ? 0 : Math.Clamp(i, 0, options.Count - 1);

    void Set(int index, bool notify)
    {
        int old = Value;
        index = Clamp(index);
        value = index;
        RefreshShownValue();
        if (notify && index != old) onValueChanged.Invoke(index, Runtime.Log);
    }

    public void AddOptions(IEnumerable<string> entries)
    {
        options.AddRange(entries);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Writes the selected entry into the caption.</summary>
    public void RefreshShownValue()
    {
        if (captionText is ITextLabel label) label.Text = SelectedText;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        RefreshShownValue();
    }

    public void OnPointerClick(PointerEvent e) => Submit();

    internal override void Submit()
    {
        if (IsInteractable && options.Count > 0) Value = (Value + 1) % options.Count;
    }
}
