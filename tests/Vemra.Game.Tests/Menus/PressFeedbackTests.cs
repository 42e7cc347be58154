using System.Numerics;
using Vemra.Engine;
using static Vemra.Game.Tests.UiInput;
using static Vemra.Game.Tests.Menus.ShippedMenuTests;

namespace Vemra.Game.Tests.Menus;

/// <summary>Every press in the shipped menus answers at once: a lit and a pressed button, the start's fade, the "saved" line.</summary>
[Collection("GameLanguage")] // Say labels read the one shared language table
public class PressFeedbackTests
{
    static float Brightness(Runtime runtime, string path)
    {
        var c = runtime.ActiveScene!.FindPath(path)!.GetComponent<UiImage>()!.DrawColor;
        return Math.Min(c.r, 1f) + Math.Min(c.g, 1f) + Math.Min(c.b, 1f);
    }

    [Fact]
    public void A_button_lights_up_under_the_mouse_darkens_while_pressed_and_New_Game_fades_to_black_with_its_loading_line()
    {
        var runtime = ShippedGame();
        runtime.Scenes.LoadNow("MainMenu");
        runtime.Frames(2);
        const string NewGame = "/Canvas/Menu/NewGame";
        var button = runtime.ActiveScene!.FindPath(NewGame)!.GetComponent<UiRect>()!.ScreenRect;
        var input = runtime.Input;
        input.MousePosition = new Vector2(5, 5); // over the background only
        runtime.Frames(1);
        float normal = Brightness(runtime, NewGame);

        input.MousePosition = button.Center;
        runtime.Frames(1);
        float lit = Brightness(runtime, NewGame);
        Assert.True(lit > normal * 1.2f, $"hovered {lit}, normal {normal}");

        input.SetMouseButton(0, true);
        runtime.Frames(1);
        Assert.True(Brightness(runtime, NewGame) < normal, "pressed should be darker than normal");

        // The release is the click: the cover is up in that same frame, with its line in the active language.
        var cover = runtime.ActiveScene!.FindPath("/Canvas/Starting")!;
        Assert.False(cover.ActiveSelf);
        input.SetMouseButton(0, false);
        runtime.Frames(1);
        Assert.True(cover.ActiveSelf);
        Assert.Equal("Yükleniyor...", cover.GetChild(0).GetComponent<UiText>()!.text);

        // It darkens over the wait, is black at its end, and keeps a second press off the menu's buttons.
        var image = cover.GetComponent<UiImage>()!;
        float before = image.color.a;
        runtime.Advance(1f);
        Assert.InRange(image.color.a, before + 0.3f, 0.7f);
        Assert.Same(cover, runtime.ActiveScene!.FindSystem<UiSystem>()!.Raycast(button.Center)!.Object);
        for (int i = 0; i < 120 && runtime.ActiveScene!.Name == "MainMenu"; i++) runtime.Frames(1);
        Assert.NotEqual("MainMenu", runtime.ActiveScene!.Name);
    }

    [Fact]
    public void Saving_from_the_pause_panel_brings_the_main_menu_with_a_saved_line_that_goes_after_a_few_seconds()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vemra-saved-" + Guid.NewGuid().ToString("N"));
        try
        {
            var runtime = ShippedContent.NewRuntime(o =>
            {
                o.DataDirectory = dir;
                o.BuildSettings = BuildSettings.Load(Path.Combine(ShippedContent.Folder, "build.json"));
            });
            runtime.Input.ScreenSize = new Vector2(1920, 1080);
            runtime.Scenes.LoadNow("House");
            runtime.Frames(1);
            runtime.Advance(13.2f);

            Press(runtime, Key.Escape);
            Click(runtime, "/LevelUi/PausePanel/Save");
            for (int i = 0; i < 600 && runtime.ActiveScene!.Name != "MainMenu"; i++) runtime.Frames(1);
            Assert.Equal("MainMenu", runtime.ActiveScene!.Name);
            var notice = runtime.ActiveScene!.FindPath("/Canvas/SavedNotice")!;
            Assert.True(notice.ActiveSelf);
            Assert.Equal("Oyun kaydedildi.", notice.GetChild(0).GetComponent<UiText>()!.text);
            runtime.Advance(4.1f);
            Assert.False(notice.ActiveSelf);

            // A menu reached another way says nothing.
            runtime.Scenes.LoadNow("MainMenu");
            runtime.Frames(2);
            Assert.False(runtime.ActiveScene!.FindPath("/Canvas/SavedNotice")!.ActiveSelf);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
