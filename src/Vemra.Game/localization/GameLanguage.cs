using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The scene's language: the active code, the English-to-Turkish table the Say labels read, and the two notice
/// panels shown from second 20 to second 50 of the scene. The code "id" selects Turkish; every other code shows English.
/// </summary>
public sealed class GameLanguage : Component
{
    /// <summary>Notice panel shown when the code is "tr".</summary>
    public SceneObject? tr_panel;

    /// <summary>Notice panel shown for every other code.</summary>
    public SceneObject? other_panel;

    /// <summary>The active language code; replaced on start from the preference store.</summary>
    public string currentLanguage = "tr";

    /// <summary>English source text to Turkish text; built on start.</summary>
    public Dictionary<string, string> langID = new(StringComparer.Ordinal);

    /// <summary>The instance that started last; labels reach the table through it.</summary>
    public static GameLanguage? gl;

    /// <summary>True while the texts a player reads are Turkish: the scene's code, or the stored one before it started.</summary>
    public static bool IsTurkish(Runtime runtime)
    {
        var language = gl;
        if (language != null && !language.IsDestroyed && language.Runtime == runtime) return language.currentLanguage == "id";
        return !PrefKeys.TryGetString(runtime, PrefKeys.GameLanguage, out var stored) || stored == PrefKeys.GameLanguageDefault;
    }

    protected override void OnStart()
    {
        gl = this;
        // A value of another kind under the key (a damaged or foreign store) reads as absent, so the first-run path stores "id".
        if (PrefKeys.TryGetString(Runtime, PrefKeys.GameLanguage, out var stored)) currentLanguage = stored;
        else ResetLanguage();
        WordDefine();
        if (currentLanguage == "tr")
        {
            Runtime.Log.Info("Aktif dil Türkçe.");
            StartSequence(CallAfter(20f, EnableTRPanel));
        }
        else
        {
            Runtime.Log.Info("Aktif dil Türkçe değil. Mevcut dil: " + currentLanguage);
            StartSequence(CallAfter(20f, EnableOtherPanel));
        }
        StartSequence(CallAfter(50f, DisablePanels));
    }

    protected override void OnDestroyed()
    {
        // Labels of a later scene must not read the table of a scene that is gone.
        if (gl == this) gl = null;
    }

    static IEnumerator<Wait> CallAfter(float seconds, Action call)
    {
        yield return Wait.Seconds(seconds);
        call();
    }

    /// <summary>Back to the first-run language, Turkish ("id"). Bound to a language button.</summary>
    public void ResetLanguage() => Setlanguage(PrefKeys.GameLanguageDefault);

    /// <summary>Stores the code and makes it active; labels follow on the next frame, the panels at the next scene start.</summary>
    public void Setlanguage(string langCode)
    {
        Runtime.Preferences.SetString(PrefKeys.GameLanguage, langCode);
        currentLanguage = langCode;
    }

    /// <summary>Builds the table afresh and replaces the one held.</summary>
    public void WordDefine()
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        table.Add("Options", "Ayarlar");
        table.Add("Graphics", "Grafik");
        table.Add("Music", "Müzik");
        table.Add("GAME NAME", "OYUN ADI");
        table.Add("Exit", "Çıkış");
        table.Add("New Game", "Yeni Oyun");
        table.Add("CONTINUE", "OYUNA DEVAM ET");
        table.Add("OPTIONS", "AYARLAR");
        table.Add("MAIN MENU", "ANA MENÜ");
        table.Add("sensitivity", "hassasiyet");
        table.Add("sound", "ses");
        table.Add("music", "müzik");
        table.Add("Screwdriver", "Tornavida");
        table.Add("Screwdriver tail", "Tornavida ucu");
        table.Add("Screwdriver handle", "Tornavida sapı");
        table.Add("Glass Bottle", "Cam Şişe");
        table.Add("Molotov", "Molotof");
        table.Add("Alchol", "Alkol");
        table.Add("Time: ", "Zaman: ");
        table.Add("ESCAPE!", "KURTULDUN!");
        table.Add("GAME OVER", "KURTULAMADIN!");
        table.Add("day", "gün");
        table.Add("ABOUT THE GAME", "OYUN HAKKINDA");
        table.Add("  The enemy can hear the sound of some objects of the inthe game.  If you drop the object while the enemyis nearby the enemy will  come the that object.  bloody effect and heartbeat sound in the game tells the distance. the more the enemy is  means so close. Have fun", "Düşman oyundaki bazı objelerin seslerini duyabilir.Eğer düşman yakındayken objeyi bırakırsan düşman objeye bakmaya gelecektir.Kan ve kalp atış efektleri düşmanın yakınlığını belirler. iyi eğlenceler");
        table.Add("I UNDERSTAND", "ANLADIM");
        table.Add(" mrs Vemra fails an experiment as a result your child to the soul transformed. most loves teddy bear. someone should give him his bear", "Vemra yaptığı deneyde başarısız olur. cocugu ruha dönüşür. en çok oyuncak ayısını sever. biri ona ayıyı vermeli");
        table.Add("The code for the keypad upstairs is hidden in the tables inside the house.", "yukarı kattaki şifreli giriş için gereken kod ev içindeki tablolarda gizli");
        table.Add("+1 LİFE ", "+1 CAN ");
        table.Add("Skip", "Atla");
        langID = table;
    }

    public void EnableTRPanel()
    {
        // A missing panel leaves its part undone; the line is written only when the panel really went up.
        tr_panel?.SetActive(true);
        other_panel?.SetActive(false);
        if (tr_panel != null) Runtime.Log.Info("TR Panel aktif edildi.");
    }

    public void EnableOtherPanel()
    {
        other_panel?.SetActive(true);
        tr_panel?.SetActive(false);
    }

    public void DisablePanels()
    {
        other_panel?.SetActive(false);
        tr_panel?.SetActive(false);
    }

    /// <summary>The text to show for an English source text: its Turkish form while the code is "id", else the text itself.</summary>
    public string Say(string text) => currentLanguage == "id" ? FindInDict(langID, text) : text;

    /// <summary>The table's value for the text, or "Untranslated" when the text is not a key.</summary>
    public string FindInDict(Dictionary<string, string> selectedLang, string text) =>
        selectedLang.TryGetValue(text, out var value) ? value : "Untranslated";
}
