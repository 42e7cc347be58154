/*
 * Checks how the text of the hint line follows the object straight ahead, its distance, its layer
 * and the current language. A test builds a Hint room, which wires a text line, a language table
 * and the hint component to the rig's camera, then calls Show to set the language and a starting
 * text, run one frame and read the line back. The starting text separates the three outcomes: kept
 * when nothing is in reach, emptied by a near object with no entry, replaced by a known one.
 */
using Vemra.Engine;

namespace Vemra.Game.Tests.World;

/// <summary>The hint line naming what lies straight ahead within 3 units.</summary>
[Collection("GameLanguage")] // starts a language table of its own
public class HintLineTests
{
    sealed class Hint
    {
        public readonly WorldRig Rig;
        public UiTextMesh Line = null!;
        public GameLanguage Language = null!;

        /// <summary>
        /// Runs the caller's placement last, once the hint component has its camera, line and
        /// language, then one frame, so Show acts on a room that is already running.
        /// </summary>
        public Hint(Action<WorldRig> place)
        {
            Rig = new WorldRig(build: rig =>
            {
                var ui = rig.Scene.CreateObject("HintLine");
                Line = ui.AddComponent<UiTextMesh>();
                Language = rig.Scene.CreateObject("GameLanguage").AddComponent<GameLanguage>();
                var hint = rig.Scene.CreateObject("Hints").AddComponent<interaktifisim>();
                hint.kamera = rig.Camera;
                hint.Text = Line;
                hint.GM = Language;
                place(rig);
            });
            Rig.Frames(1);
        }

        /// <summary>
        /// Writes the starting text after the constructor's frame, so whatever that frame left in
        /// the line cannot pass for the result.
        /// </summary>
        public string Show(string language, string before = "old")
        {
            Language.currentLanguage = language;
            Line.text = before;
            Rig.Frames(1);
            return Line.text;
        }
    }

    public static TheoryData<string, float, string, string> Lines => new()
    {
        // object name, distance, language code, the line afterwards (it showed "old")
        { "balta", 2.9f, "id", "Balta" },
        { "balta", 2.9f, "en", "Axe" },
        { "balta", 2.9f, "tr", "Axe" },              // only "id" is Turkish
        { "balta", 2.9f, "de", "Axe" },
        { "balta", 3.0f, "id", "Balta" },            // exactly at reach still counts
        { "balta", 3.5f, "id", "old" },              // beyond reach: the line keeps its text
        { "balta", 25f, "en", "old" },
        { "Balta", 2f, "id", "" },                   // names compare case-sensitively
        { "Bow", 2f, "en", "Bow" },
        { "Bow", 2f, "id", "Yay" },
        { "bow", 2f, "en", "" },
        { "wall", 1f, "en", "" },                    // a near unlisted object clears the line
        { "kablo yeri", 2f, "id", "Kopmuş kablo" },
        { "kalas1", 2f, "en", "I can open it with a screwdriver." },
        { "resim3", 2f, "en", "photo fragment" },
        { "alkol", 2f, "en", "Alchol" },
        { "tornavidas", 2f, "en", "Screwdriver handle" },
        { "tornavidau", 2f, "en", "Screwdriver tail" },
        { "gozler2", 2f, "id", "Göz taşları biryerde olmalı" },
        { "kapiisimm", 2f, "en", "the door is locked. i have to find the key" },
        { "Cylinder001.001", 2f, "id", "Pense ile kesebilirim" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_line_names_the_object_ahead(string name, float distance, string language, string expected)
    {
        var h = new Hint(rig => rig.Ahead(name, distance));
        Assert.Equal(expected, h.Show(language));
    }

    [Fact]
    public void Looking_at_nothing_keeps_the_last_hint()
    {
        // With no object placed the ray has nothing to meet. This differs from a near object
        // without an entry, which empties the line.
        var h = new Hint(_ => { });
        Assert.Equal("Balta", h.Show("id", before: "Balta"));
    }

    [Theory]
    [InlineData("zemin", "Balta")]
    [InlineData("karaktercol", "Balta")]
    [InlineData("waypoints", "Balta")]
    [InlineData("aikapiacma", "Balta")]
    [InlineData("Default", "")]
    public void The_ray_passes_the_floor_the_body_and_the_enemys_markers(string layer, string expected)
    {
        // The board stands at 0.5, in front of the axe at 2. On a layer the ray skips, the axe
        // behind is named; on Default the board is met first, and its unlisted name empties the
        // line.
        var h = new Hint(rig =>
        {
            rig.Ahead("board", 0.5f, layer: rig.Scene.Layers.NameToLayer(layer));
            rig.Ahead("balta", 2f);
        });
        Assert.Equal(expected, h.Show("id"));
    }

    [Fact]
    public void A_language_change_shows_at_the_next_near_hit()
    {
        // Both calls share one room and one object, so only the language code differs. The second
        // starts from the Turkish word, which must be overwritten within a single frame.
        var h = new Hint(rig => rig.Ahead("molotof", 1f));
        Assert.Equal("Molotof", h.Show("id"));
        Assert.Equal("Molotov", h.Show("en", before: "Molotof"));
    }
}
