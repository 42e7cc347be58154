using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// A world text the level writes in both languages itself, for a text the language table has no key for: it shows the
/// Turkish text while the active code is "id" and the English one otherwise, as the hint line chooses.
/// </summary>
public sealed class BilingualText : Component
{
    public string english = "";
    public string turkish = "";

    /// <summary>The world text that receives it; found on this object on start when the scene leaves it out.</summary>
    public TextMesh? target;

    protected override void OnStart() => target ??= GetComponent<TextMesh>();

    protected override void OnFrame()
    {
        var language = GameLanguage.gl;
        if (target == null || language == null || language.IsDestroyed || language.Runtime != Runtime) return;
        // The same string again is no change for the text, so this costs nothing while the language stays.
        target.Text = language.currentLanguage == "id" ? turkish : english;
    }
}
