/*
 * Checks how markup turns into visible text and styled runs, and that component lookup keeps the
 * text kinds apart. RichText.Strip is tested directly on strings, while the runs are read from a
 * UiTextMesh placed on a fixture's canvas.
 */
using Vemra.Engine;

namespace Vemra.Engine.Tests.Interface;

public class TextTests
{
    [Theory]
    [InlineData("<b>Balta</b>", "Balta")]
    [InlineData("Zaman: <color=#FF0000>12</color>", "Zaman: 12")]
    [InlineData("<size=150%>KURTULDUN!</size>", "KURTULDUN!")]
    [InlineData("a <q> b < c", "a <q> b < c")]        // unknown tags and lone brackets stay
    [InlineData("<color=nope>x</color>", "<color=nope>x")] // a bad colour is no tag; a stray end tag is dropped
    public void MarkupIsRemovedFromTheShownText(string text, string visible) =>
        Assert.Equal(visible, RichText.Strip(text));

    [Fact]
    public void RunsCarryColourSizeAndWeight()
    {
        var ui = new UiFixture();
        var mesh = ui.Box("Hint", 0, 0, 400, 40).Object.AddComponent<UiTextMesh>();
        mesh.fontSize = 20;
        // Visible positions: "Çıkış " takes 0 to 5, "ANA" 6 to 8, the space 9 and "MENÜ" 10 to 13.
        // Alpha 80 is hexadecimal, 128 of 255, and 200% of font size 20 gives 40.
        mesh.text = "Çıkış <b><color=#00FF0080>ANA</color></b> <size=200%>MENÜ</size>";

        Assert.Equal("Çıkış ANA MENÜ", mesh.VisibleText);
        Assert.Equal([
            new TextRun(0, 6, Color.White, 20, false, false),
            new TextRun(6, 3, new Color(0, 1, 0, 128 / 255f), 20, true, false),
            new TextRun(9, 1, Color.White, 20, false, false),
            new TextRun(10, 4, Color.White, 40, false, false),
        ], mesh.Runs);

        mesh.richText = false;
        // With markup off, the tags themselves are shown.
        Assert.Equal(mesh.text, mesh.VisibleText);
    }

    [Fact]
    public void TheThreeTextKindsAreFoundApart()
    {
        var ui = new UiFixture();
        var label = ui.Scene.CreateObject("Label", ui.Canvas.Object);
        label.AddComponent<UiTextMesh>();

        Assert.Null(label.GetComponent<UiText>());
        Assert.Null(label.GetComponent<TextMesh>());
        // The lookup by interface finds whichever kind is attached, and the trailing space must
        // survive.
        label.GetComponent<ITextLabel>()!.Text = "+1 CAN ";
        Assert.Equal("+1 CAN ", label.GetComponent<UiTextMesh>()!.text);
    }
}
