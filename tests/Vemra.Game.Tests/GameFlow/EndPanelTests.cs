using Vemra.Engine;

namespace Vemra.Game.Tests.GameFlow;

/// <summary>The shipped level's end panels as a mouse player meets them: seen over the black fade, the pointer free to reach them.</summary>
public class EndPanelTests
{
    [Theory]
    [InlineData(false, "/LevelUi/GameOverPanel/MainMenu")]
    [InlineData(true, "/LevelUi/GameWinPanel/MainMenu")]
    public void The_end_panel_shows_over_the_black_fade_frees_the_mouse_and_its_button_takes_a_click(bool won, string button)
    {
        var h = new EnemyAi.HouseFixture();
        h.Enemy.Enabled = false;
        var platform = h.Runtime.Platform;
        Assert.True(platform.CursorLocked); // the level captures the mouse for play

        var fade = h.Find<UiImage>("/LevelUi/Fade");
        if (won) h.Controll.GameWin();
        else
        {
            // The last life's catch: the kill wait, the fade to black, then the panel.
            h.Controll.lifeCount = 1;
            h.Player.CatchPlayer(1);
            h.Player.CatchPlayer(2);
            h.When(() => h.Controll.gameOverPanel.ActiveSelf, 6, "the game-over panel");
            h.Seconds(2);
            Assert.True(fade.DrawColor.a > 0.99f, $"the fade should be black by now, alpha {fade.DrawColor.a}");
        }
        h.Frames(1);

        Assert.False(platform.CursorLocked);
        Assert.True(platform.CursorVisible);

        // Drawn later is drawn on top: the panel and its button come after the fade.
        var items = new List<UiDrawItem>();
        h.Scene.System<UiSystem>().CollectDrawItems(items);
        int fadeAt = items.FindIndex(i => i.Graphic == fade);
        int buttonAt = items.FindIndex(i => i.Graphic == h.Find<UiImage>(button));
        Assert.True(buttonAt > fadeAt, $"the button is drawn at {buttonAt}, the fade at {fadeAt}");

        // Escape, or the pad's Start, opens no pause panel over it.
        UiInput.Press(h.Runtime, Key.Escape);
        h.Frames(2);
        Assert.False(h.Controll.pausePanel.ActiveInHierarchy);

        UiInput.Click(h.Runtime, button);
        h.When(() => h.Runtime.ActiveScene!.Name == "LoadScene", 2, "the loading scene");
    }
}
