using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The caption of an on-screen button: shown only while the button's own image is, so a button that its owner hides
/// (the use button over nothing, the drop button with an empty hand) leaves no word floating where it was.
/// </summary>
public sealed class ButtonCaption : Component
{
    /// <summary>The button's image; the parent's when the scene leaves it out.</summary>
    public UiImage? button;

    UiText? _text;

    protected override void OnStart()
    {
        button ??= Object.Parent?.GetComponent<UiImage>();
        _text = GetComponent<UiText>();
    }

    protected override void OnFrame()
    {
        if (_text == null || button == null) return;
        _text.Enabled = button.Enabled;
    }
}
