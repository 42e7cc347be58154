namespace Vemra.Engine;

/// <summary>A plain text on a canvas: drawn as written (no markup) in its rectangle. Font size is in canvas units.</summary>
public sealed class UiText : UiGraphic, ITextLabel
{
    readonly TextBuffer _text = new();
    public float fontSize = 28f;
    public TextAlign alignment = TextAlign.UpperLeft;

    /// <summary>Font name under the content fonts; null uses the game's default font.</summary>
    public string? font;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1f;

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width.</summary>
    public bool wordWrap = true;

    public UiText() => raycastTarget = false;

    /// <summary>The text shown (scene files and code set it); per-frame writers use <see cref="SetText"/> instead.</summary>
    public string text
    {
        get => _text.Value;
        set => _text.Set(value);
    }

    public string Text
    {
        get => _text.Value;
        set => _text.Set(value);
    }

    public ReadOnlySpan<char> TextChars => _text.Chars;

    public int TextVersion => _text.Version;

    public void SetText(ReadOnlySpan<char> chars) => _text.Set(chars);
}
