using System.Text;

namespace Vemra.Engine;

/// <summary>
/// A styled text on a canvas: it reads the markup of <see cref="RichText"/> (bold, italic, colour, size) when
/// <see cref="richText"/> is set and wraps inside its rectangle. Hint lines and menu captions use it.
/// </summary>
public sealed class UiTextMesh : UiGraphic, ITextLabel
{
    public string text = "";
    public float fontSize = 36f;
    public TextAlign alignment = TextAlign.UpperLeft;
    public string? font;
    public float lineSpacing = 1f;
    public bool richText = true;
    public bool wordWrap = true;

    /// <summary>Extra space between characters, as a fraction of the font size.</summary>
    public float characterSpacing;

    readonly StringBuilder _visible = new();
    readonly List<TextRun> _runs = new();
    string? _parsedText;
    Color _parsedColor;
    float _parsedSize;
    bool _parsedRich;
    string _visibleText = "";

    public UiTextMesh() => raycastTarget = false;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>The text as it shows (tags removed when rich text is on). Parsed again only when the text or style changed.</summary>
    public string VisibleText
    {
        get { Refresh(); return _visibleText; }
    }

    /// <summary>Styled stretches of <see cref="VisibleText"/>, each with its colour and size (in canvas units).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get { Refresh(); return _runs; }
    }

    void Refresh()
    {
        // The same string instance set again every frame (a language label does this) costs nothing.
        if (ReferenceEquals(_parsedText, text) && _parsedColor == color && _parsedSize == fontSize && _parsedRich == richText) return;
        _parsedText = text;
        _parsedColor = color;
        _parsedSize = fontSize;
        _parsedRich = richText;
        if (richText)
        {
            RichText.Parse(text, color, fontSize, _visible, _runs);
            _visibleText = _visible.ToString();
        }
        else
        {
            _runs.Clear();
            if (text.Length > 0) _runs.Add(new TextRun(0, text.Length, color, fontSize, false, false));
            _visibleText = text;
        }
    }
}
