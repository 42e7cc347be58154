using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// A label that shows its English source text, or the Turkish form from the scene's <see cref="GameLanguage"/>, on one
/// text component of its own object. It writes every frame, so a change of language shows on the next frame.
/// </summary>
public sealed class Say : Component
{
    /// <summary>The English source text, normally a key of the language table.</summary>
    public string defaultText = "Default Text";

    /// <summary>Which text gets it: 0 the world text mesh, 1 the plain UI text, any other value the UI text mesh.</summary>
    public int state;

    /// <summary>World text mesh on this object, found on start; may be absent.</summary>
    public TextMesh? currentText;

    /// <summary>Plain UI text on this object, found on start; may be absent.</summary>
    public UiText? currentText1;

    /// <summary>UI text mesh on this object, found on start; may be absent.</summary>
    public UiTextMesh? currentText2;

    protected override void OnEnabled()
    {
        // A panel shown in the middle of a frame starts its labels only in the next one: write at once, so it never
        // shows one frame of the source text in the other language.
        FindTexts();
        Write();
    }

    protected override void OnStart() => FindTexts();

    protected override void OnFrame() => Write();

    void FindTexts()
    {
        currentText = GetComponent<TextMesh>();
        currentText1 = GetComponent<UiText>();
        currentText2 = GetComponent<UiTextMesh>();
    }

    void Write()
    {
        // Without a started language in a live scene the label keeps what it shows. The game has one runtime; the check
        // only keeps runtimes that share the process (tests) apart.
        var language = GameLanguage.For(Runtime);
        if (language == null) return;
        ITextLabel? target = state switch
        {
            1 => currentText1,
            0 => currentText,
            _ => currentText2,
        };
        if (target == null) return;
        target.Text = language.Say(defaultText);
    }
}
