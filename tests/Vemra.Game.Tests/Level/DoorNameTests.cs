using System.Numerics;
using Xunit;

namespace Vemra.Game.Tests.Level;

/// <summary>The view rays meet a door's leaf; the hint line and the item rules name the door it belongs to.</summary>
public class DoorNameTests
{
    [Theory]
    [InlineData(0f, -24.8f, 0.35f, 1.2f, -26f, "en", "Door stuck")]                          // the front door's leaf
    [InlineData(0f, -24.8f, 0.35f, 1.2f, -26f, "id", "Kapı sıkışmış")]
    [InlineData(-2.6f, -4f, -4f, 1.2f, -3.7f, "en", "I can open the door by burning")]       // the library door
    [InlineData(-2.6f, -18f, -4f, 1.5f, -18f, "en", "")]                                     // a bare wall clears the line
    public void The_hint_line_names_the_door_in_view(float x, float z, float lookX, float lookY, float lookZ, string language, string hint)
    {
        var c = new ChainFixture();
        var hints = c.H.Scene.FindFirst<interaktifisim>()!;
        hints.GM!.Setlanguage(language);
        var line = hints.Text!;
        line.text = "before";
        c.StandAndLook(new Vector3(x, 0, z), new Vector3(lookX, lookY, lookZ));
        c.H.Frames(1);
        Assert.Equal(hint, line.text);
    }

    [Fact]
    public void The_fire_bottle_held_at_the_library_door_burns_it_down()
    {
        var c = new ChainFixture();
        var door = c.H.Scene.Find("kapii")!;
        c.Hold("molotof", 29);
        c.StandAndLook(new Vector3(-2.6f, 0, -4f), new Vector3(-4f, 1.2f, -3.7f));
        c.HoldUseButtonUntil(() => !door.ActiveSelf, 12, "the library door burnt");
    }
}
