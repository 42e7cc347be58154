using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The entries of the dropdown on its own object in the active language: the Turkish list while the code is "id", the
/// English one otherwise. The entries are swapped only when the language changes; the selected index stays.
/// </summary>
public sealed class TwoLanguageChoices : Component
{
    public List<string> english = new();
    public List<string> turkish = new();

    Dropdown? _dropdown;
    int _shown = -1; // 0 English, 1 Turkish, -1 not written yet

    protected override void OnEnabled()
    {
        _dropdown ??= GetComponent<Dropdown>();
        Apply();
    }

    protected override void OnFrame() => Apply();

    void Apply()
    {
        var language = GameLanguage.For(Runtime);
        if (_dropdown == null || language == null) return;
        int wanted = language.currentLanguage == "id" ? 1 : 0;
        if (wanted == _shown) return;
        _shown = wanted;
        var options = _dropdown.options;
        options.Clear();
        options.AddRange(wanted == 1 ? turkish : english);
        _dropdown.RefreshShownValue();
    }
}
