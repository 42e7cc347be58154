using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Game.Tests.Localization;

/// <summary>A scene with a GameLanguage, its two notice panels and helpers to place labels; the store may be pre-filled.</summary>
sealed class LanguageScene
{
    // Whole quarters are exact in binary, so scene times add up exactly.
    public const float Dt = 0.25f;

    public readonly Runtime Runtime;
    public readonly Scene Scene;
    public readonly GameLanguage Language;
    public readonly SceneObject TrPanel;
    public readonly SceneObject OtherPanel;

    public LanguageScene(Preferences? preferences = null, bool panels = true, bool withLanguage = true)
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
            Preferences = preferences ?? new Preferences(),
        });
        Scene = Runtime.Scenes.NewScene("Level");
        TrPanel = Scene.CreateObject("TrPanel");
        OtherPanel = Scene.CreateObject("OtherPanel");
        TrPanel.SetActive(false);
        OtherPanel.SetActive(false);
        var obj = Scene.CreateObject("GameLanguage");
        if (!withLanguage) obj.SetActive(false);
        Language = obj.AddComponent<GameLanguage>();
        if (panels)
        {
            Language.tr_panel = TrPanel;
            Language.other_panel = OtherPanel;
        }
    }

    public static Preferences Stored(string code)
    {
        var p = new Preferences();
        p.SetString(PrefKeys.GameLanguage, code);
        return p;
    }

    /// <summary>A label object with all three text kinds, each showing "before".</summary>
    public Say Label(string source, int state)
    {
        var obj = Scene.CreateObject("Label " + source);
        obj.AddComponent<TextMesh>().text = "before";
        obj.AddComponent<UiText>().text = "before";
        obj.AddComponent<UiTextMesh>().text = "before";
        var say = obj.AddComponent<Say>();
        say.defaultText = source;
        say.state = state;
        return say;
    }

    public static string[] Texts(Say label) =>
    [
        label.Object.GetComponent<TextMesh>()!.text,
        label.Object.GetComponent<UiText>()!.text,
        label.Object.GetComponent<UiTextMesh>()!.text,
    ];

    /// <summary>Runs frames until the scene clock has reached the given second (the first frame ends at 0.25).</summary>
    public void RunTo(float seconds)
    {
        while (Runtime.Clock.Time < seconds) Runtime.Frame(Dt);
    }
}
