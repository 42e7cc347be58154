using System.Numerics;
using Vemra.Engine;
using static Vemra.Game.Tests.UiInput;

namespace Vemra.Game.Tests.Level;

/// <summary>The crosshair and the line under it that names what the view rests on with the use key of the device in hand.</summary>
[Collection("GameLanguage")]
public class UsePromptTests
{
    const string Prompt = "/LevelUi/GameControllPanel/UsePrompt";

    [Fact]
    public void Looking_at_a_pick_up_names_it_with_the_key_of_the_device_last_used_in_the_active_language_and_looking_away_clears_it()
    {
        var c = new ChainFixture();
        var runtime = c.H.Runtime;
        var handle = new SceneFileSource(ContentLocator.Find()).Instantiate(c.H.Scene, "Item");
        handle.Name = "tornavidas";
        handle.GetComponent<Item>()!.itemID = 1;
        handle.Transform.Position = new Vector3(1, 0.2f, -18.6f);
        c.H.Seconds(1); // settled on the hall's floor
        var prompt = c.Object(Prompt).GetComponent<UiText>()!;

        c.StandAndLook(new Vector3(1, 0, -20), handle.Transform.Position);
        Press(runtime, Key.W);
        c.AimAt(handle.Transform.Position);
        c.H.Frames(1);
        Assert.True(prompt.IsActiveAndEnabled);
        Assert.Equal("E — Tornavida sapı", prompt.text);

        PadTap(runtime, PadButton.DpadUp); // the pad in hand; the D-pad does nothing in play
        Assert.Equal("(A) — Tornavida sapı", prompt.text);

        c.H.Scene.Find("GameControlObject")!.GetComponent<GameLanguage>()!.Setlanguage("tr");
        runtime.Input.MouseDelta = new Vector2(0.01f, 0); // back on the mouse
        c.H.Frames(1);
        Assert.Equal("E — Screwdriver handle", prompt.text);

        c.AimAt(handle.Transform.Position + new Vector3(0, 3f, 6f)); // up the hall, nothing in reach
        c.H.Frames(1);
        Assert.False(prompt.IsActiveAndEnabled);

        // The crosshair sits in the middle of the screen, drawn in play.
        var items = new List<UiDrawItem>();
        c.H.Scene.System<UiSystem>().CollectDrawItems(items);
        var cross = items.Single(i => i.Graphic.Object.Name == "Crosshair");
        Assert.True(Vector2.Distance(cross.ScreenRect.Center, runtime.Input.ScreenSize / 2) < 1f);
    }
}
