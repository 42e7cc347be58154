namespace Vemra.Engine;

/// <summary>A plain text on a canvas: drawn as written (no markup) in its rectangle. Font size is in canvas units.</summary>
public sealed class UiText : UiGraphic, ITextLabel
{
    public string text = "";
    public float fontSize = 28f;
    public TextAlign alignment = TextAlign.UpperLeft;

    /// <summary>Font name under the content fonts; null uses the game's default font.</summary>
    public string? font;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1f;

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width.</summary>
    public bool wordWrap = true;

    public UiText() => raycastTarget = false;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }
}
