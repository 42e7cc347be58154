/*
 * Checks that the three label kinds accept their text as characters as well as strings, and that
 * both routes lead to the same state. The tests work through ITextLabel, so one body serves all
 * kinds, and they use TextVersion and string identity to tell a real change from a repeated value.
 * The remaining tests cover the cost: no allocation when the text changes every frame, and no new
 * markup parse for equal characters.
 */
using System.Globalization;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Interface;

public class TextCharsTests
{
    /// <summary>
    /// Puts the label on a new object in its own fixture; a kind that matches neither of the first
    /// two names becomes a TextMesh.
    /// </summary>
    static ITextLabel Make(string kind)
    {
        var ui = new UiFixture();
        var obj = ui.Scene.CreateObject(kind, ui.Canvas.Object);
        return kind switch
        {
            nameof(UiText) => obj.AddComponent<UiText>(),
            nameof(UiTextMesh) => obj.AddComponent<UiTextMesh>(),
            _ => obj.AddComponent<TextMesh>(),
        };
    }

    [Theory]
    [InlineData(nameof(UiText))]
    [InlineData(nameof(UiTextMesh))]
    [InlineData(nameof(TextMesh))]
    public void Characters_set_read_back_as_the_text_and_the_same_characters_again_are_no_change(string kind)
    {
        var label = Make(kind);
        // The member scene files set and dumps read.
        var member = ComponentFields.Find(label.GetType(), "text")!;
        int start = label.TextVersion;

        label.SetText("01:05:42".ToCharArray());
        Assert.Equal("01:05:42", label.Text);
        Assert.Equal("01:05:42", member.Get(label));
        int changed = label.TextVersion;
        Assert.NotEqual(start, changed);

        // Kept to compare by reference: setting equal characters must leave even the string
        // instance in place.
        var shown = label.Text;
        label.SetText("01:05:42".ToCharArray());
        // A new string object with equal content, so a mere reference check in the setter would
        // wrongly count it as a change.
        label.Text = new string("01:05:42".AsSpan());
        Assert.Equal(changed, label.TextVersion);
        Assert.Same(shown, label.Text);

        label.SetText("01:05:43".AsSpan());
        Assert.Equal("01:05:43", member.Get(label));
        Assert.NotEqual(changed, label.TextVersion);

        member.Set(label, "Kaçış");
        Assert.Equal("Kaçış", label.TextChars.ToString());
        // Null is stored as empty text, so readers get "" and a length of 0.
        label.Text = null!;
        Assert.Equal("", label.Text);
        Assert.Equal(0, label.TextChars.Length);
    }

    [Theory]
    [InlineData(nameof(UiText))]
    [InlineData(nameof(UiTextMesh))]
    [InlineData(nameof(TextMesh))]
    public void Characters_that_change_every_frame_are_set_and_read_without_allocating(string kind)
    {
        var label = Make(kind);
        var mesh = label as UiTextMesh;
        var buffer = new char[32];
        int frame = 0;

        void Frame()
        {
            // Marked up, so the text mesh parses again on every change.
            "<b>Kare</b> ".CopyTo(buffer);
            frame++;
            // The markup before the number is 12 characters long (3 + 4 + 4 + 1), hence the
            // offset. Formatting into the buffer avoids a string for the number.
            frame.TryFormat(buffer.AsSpan(12), out int digits, default, CultureInfo.InvariantCulture);
            label.SetText(buffer.AsSpan(0, 12 + digits));
            // Reading the visible characters and the runs brings the parse into the measurement,
            // whether it happens on setting or on reading.
            if (mesh != null) _ = mesh.VisibleChars.Length + mesh.Runs.Count;
            else _ = label.TextChars.Length;
        }

        // Warm-up, so buffers that grow on first use are not counted.
        for (int i = 0; i < 50; i++) Frame();
        Assert.Equal(0, Vemra.Tests.SteadyAllocation.Bytes(() => { for (int i = 0; i < 100; i++) Frame(); }));

        // 50 warm-up frames plus 300 measured ones, three rounds of the 100-frame action. The
        // strings are read only now, outside the measurement.
        Assert.Equal("<b>Kare</b> 350", label.Text);
        if (mesh != null) Assert.Equal("Kare 350", mesh.VisibleText);
    }

    [Fact]
    public void A_text_mesh_parses_its_markup_again_only_when_the_characters_change()
    {
        var mesh = (UiTextMesh)Make(nameof(UiTextMesh));
        mesh.SetText("<b>Kare</b> 12".AsSpan());
        var visible = mesh.VisibleText;
        Assert.Equal("Kare 12", visible);
        // "Kare 12" splits into a bold run of 4 characters and a plain one of 3, the space
        // included; positions count visible characters, not markup.
        Assert.Equal([new TextRun(0, 4, Color.White, 36, true, false), new TextRun(4, 3, Color.White, 36, false, false)], mesh.Runs);

        mesh.SetText("<b>Kare</b> 12".ToCharArray());
        // The same string instance comes back, although the characters came from a different
        // array.
        Assert.Same(visible, mesh.VisibleText);

        mesh.SetText("<b>Kare</b> 13".AsSpan());
        Assert.Equal("Kare 13", mesh.VisibleChars.ToString());
        Assert.Equal("Kare 13", mesh.VisibleText);
    }
}
