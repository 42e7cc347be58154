using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// A text the language table has no entry for, with its own English and Turkish forms: it writes the Turkish one while
/// the active code is "id", as the hint line does, on the UI or world text of its own object.
/// </summary>
public sealed class TwoLanguageText : Component
{
    public string english = "";
    public string turkish = "";

    ITextLabel? _label;

    protected override void OnEnabled()
    {
        // Written at once as well, so a panel shown in the middle of a frame never shows the other language for a frame.
        FindLabel();
        OnFrame();
    }

    protected override void OnStart() => FindLabel();

    void FindLabel()
    {
        var comps = Object.Components;
        for (int i = 0; i < comps.Count && _label == null; i++) _label = comps[i] as ITextLabel;
    }

    protected override void OnFrame()
    {
        var language = GameLanguage.For(Runtime);
        if (_label == null || language == null) return;
        _label.Text = language.currentLanguage == "id" ? turkish : english;
    }
}
