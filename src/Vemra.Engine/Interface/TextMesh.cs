namespace Vemra.Engine;

/// <summary>
/// A text placed in the 3D world (a clue written on a wall). It lies in its object's local XY plane, reads along local +X
/// with local +Y up, and faces a camera that looks along the object's +Z. <see cref="anchor"/> is the point of the text
/// block that sits at the object's position.
/// </summary>
public sealed class TextMesh : Component, ITextLabel
{
    readonly TextBuffer _text = new();

    /// <summary>Height of one line in metres, before the object's scale.</summary>
    public float characterSize = 0.1f;

    public TextAlign anchor = TextAlign.MiddleCenter;
    public Color color = Color.White;
    public string? font;
    public float lineSpacing = 1f;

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
