using System.Text;

namespace Vemra.Engine;

/// <summary>
/// A styled text on a canvas: it reads the markup of <see cref="RichText"/> (bold, italic, colour, size) when
/// <see cref="richText"/> is set and wraps inside its rectangle. Hint lines and menu captions use it.
/// </summary>
public sealed class UiTextMesh : UiGraphic, ITextLabel
{
    readonly TextBuffer _text = new();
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
    readonly Stack<Color> _colors = new();
    readonly Stack<float> _sizes = new();
    char[] _visibleChars = [];
    int _visibleLength;
    string? _visibleText;
    int _parsedVersion = -1;
    Color _parsedColor;
    float _parsedSize;
    bool _parsedRich;

    public UiTextMesh() => raycastTarget = false;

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

    /// <summary>The text as it shows (tags removed when rich text is on), made as a string on the first read after a change.</summary>
    public string VisibleText
    {
        get
        {
            Refresh();
            if (!richText) return _text.Value;
            return _visibleText ??= new string(_visibleChars, 0, _visibleLength);
        }
    }

    /// <summary>The characters of <see cref="VisibleText"/>, read without making a string. Parsed again only when the text or style changed.</summary>
    public ReadOnlySpan<char> VisibleChars
    {
        get
        {
            Refresh();
            return richText ? _visibleChars.AsSpan(0, _visibleLength) : _text.Chars;
        }
    }

    /// <summary>Styled stretches of <see cref="VisibleText"/>, each with its colour and size (in canvas units).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get { Refresh(); return _runs; }
    }

    void Refresh()
    {
        // Setting the same characters again (a language label does it every frame) keeps the version, so costs nothing.
        if (_parsedVersion == _text.Version && _parsedColor == color && _parsedSize == fontSize && _parsedRich == richText) return;
        _parsedVersion = _text.Version;
        _parsedColor = color;
        _parsedSize = fontSize;
        _parsedRich = richText;
        var text = _text.Chars;
        if (richText)
        {
            RichText.Parse(text, color, fontSize, _visible, _runs, _colors, _sizes);
            _visibleLength = _visible.Length;
            if (_visibleChars.Length < _visibleLength) _visibleChars = new char[Math.Max(_visibleLength, _visibleChars.Length * 2)];
            _visible.CopyTo(0, _visibleChars, _visibleLength);
            _visibleText = null;
        }
        else
        {
            _runs.Clear();
            if (text.Length > 0) _runs.Add(new TextRun(0, text.Length, color, fontSize, false, false));
        }
    }
}
