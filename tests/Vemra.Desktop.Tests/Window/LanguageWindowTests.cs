using Vemra.Desktop.Tests.Cli;

namespace Vemra.Desktop.Tests.Window;

/// <summary>The house's on-screen controls as the window draws them in the first-run language and in English.</summary>
[Collection("window")]
public sealed class LanguageWindowTests
{
    [WindowFact]
    public void The_on_screen_controls_are_drawn_with_their_Turkish_captions_on_a_first_run()
    {
        using var temp = new TempFolder();
        // The on-screen controls set to show always: a keyboard player's window keeps them hidden by default.
        temp.Write("tr/prefs.json", """{ "TouchControls": { "int": 1 } }""");
        temp.Write("en/prefs.json", """{ "GameLanguage": { "string": "tr" }, "TouchControls": { "int": 1 } }""");
        // 16 s in: past the intro and the lives screen, with the controls showing.
        var turkish = GameProcess.Capture("House", 960, 640, 360, "--dt", "0.0166667", "--data-dir", temp["tr"]);
        var english = GameProcess.Capture("House", 960, 640, 360, "--dt", "0.0166667", "--data-dir", temp["en"]);

        Assert.Contains("Aktif dil Türkçe. Dil kodu: id", turkish.Run.Output);
        Assert.Contains("Aktif dil İngilizce. Dil kodu: tr", english.Run.Output);
        Assert.DoesNotContain("missing glyph", turkish.Run.Output + turkish.Run.Errors);

        // "Duraklat" runs wider than "Pause" on the pause button, "Eğil" far narrower than "Crouch" on its button (below
        // its standing icon). The other captions show only with their buttons: Unhide while hiding, Drop with an item.
        int pauseTr = CaptionWidth(turkish, 585, 45, 635, 68), pauseEn = CaptionWidth(english, 585, 45, 635, 68);
        int crouchTr = CaptionWidth(turkish, 555, 244, 612, 262), crouchEn = CaptionWidth(english, 555, 244, 612, 262);
        Assert.True(pauseEn > 15 && pauseTr > pauseEn + 6, $"pause caption {pauseTr} px in Turkish, {pauseEn} px in English");
        Assert.True(crouchTr > 6 && crouchTr < crouchEn - 6, $"crouch caption {crouchTr} px in Turkish, {crouchEn} px in English");
    }

    /// <summary>From the leftmost to the rightmost light caption pixel in a box given from the top left; 0 with none.</summary>
    static int CaptionWidth(Screenshot shot, int x0, int y0, int x1, int y1)
    {
        int left = int.MaxValue, right = -1;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            var (r, g, b) = shot[x, y];
            if (r < 120 || g < 115 || b < 100) continue;
            left = Math.Min(left, x);
            right = Math.Max(right, x);
        }
        return right < 0 ? 0 : right - left + 1;
    }
}
