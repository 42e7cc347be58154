using System.Numerics;
using static Vemra.LevelBuilder.Chain;
using static Vemra.LevelBuilder.Props;
using static Vemra.LevelBuilder.SavedChanges;

namespace Vemra.LevelBuilder;

/// <summary>Step 14: The kitchen table where the bottle, the rag and the alcohol make the fire bottle.</summary>
static class Step14Alchemy
{
    public const string Table = "/Chain/Step14/Table";
    public const string FireBottle = "/Chain/Step14/FireBottleHome/molotof";

    // Where the alchemy rule puts the fire bottle, local to its parent.
    static readonly Vector3 FireBottlePlace = new(61.429f, 26.09688f, -69.69099f);

    // Step 14: the work table against the kitchen's west wall, tagged "simya", north of the hall door and well away from
    // the kitchen's patrol point. The glass bottle, the rag and the alcohol go in in any order; each lights its line of
    // the recipe on the wall above, and with the third the fire bottle, kept out of sight inside the table until then,
    // stands on it. No other item is used on the table.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        const float x0 = 4.1f, x1 = 4.9f, z0 = -17.2f, z1 = -15.2f, top = 0.85f;
        geo.Box(s, "Table", x0, 0, z0, x1, top, z1, Dress.Pine).Tag("simya").Component("iconcikma1");

        // The recipe: a dark board on the wall, its title always written, its three lines off until their ingredient.
        var recipe = s.Add("Recipe").At(4.12f, 1.6f, -16.2f).Rot(0, -90, 0);
        Decor(recipe, "Board", 0, 0, 0.01f, 1.2f, 0.62f, 0.02f, 0.12f, 0.10f, 0.09f);
        Say(recipe.Add("Title").At(0, 0.2f, -0.005f), "Molotov", 0.09f);
        var bottleLine = Say(recipe.Add("cizgii1").At(0, 0.05f, -0.005f), "Glass Bottle", 0.07f, enabled: false);
        var alcoholLine = Say(recipe.Add("cizgii2").At(0, -0.07f, -0.005f), "Alchol", 0.07f, enabled: false);
        // The language table has no key for the rag: the level writes both languages itself, the hint line's words.
        var ragLine = Text(recipe.Add("cizgii3").At(0, -0.19f, -0.005f), "Rag", "Bez parçası", 0.07f, enabled: false);
        // A continued game builds the lines off again; the spent ingredient brings its line back.
        foreach (var (line, item) in new[] { (bottleLine, "camsise"), (alcoholLine, "alkol"), (ragLine, "bez") })
            line.SpentEffects(item, Call("./:TextMesh", "set_Enabled", true));

        // The fire bottle waits, still, inside the table's body; the rule moves it onto the middle of the top.
        var onTop = new Vector3((x0 + x1) / 2, top + 0.12f, (z0 + z1) / 2);
        var home = onTop - FireBottlePlace;
        var hidden = new Vector3(onTop.X, 0.3f, onTop.Z) - home;
        Still(Item(HomeFor(s, "FireBottleHome", onTop, FireBottlePlace), "molotof", 29, hidden.X, hidden.Y, hidden.Z,
            0.55f, 0.32f, 0.12f, 0.08f, 0.24f, 0.08f));

        var stand = new Vector3(5.8f, 0, -16.2f);
        w.Begin(14, "the alchemy table", 1, 3, 11);
        foreach (var (item, line) in new[] { ("camsise", "cizgii1"), ("bez", "cizgii3"), ("alkol", "cizgii2") })
        {
            w.TakeIfPlaced(item);
            w.Use(item, Table, stand, Until.Empty, at: new Vector3(4.6f, top, -16.0f));
        }
        w.Place("molotof", FireBottle, stand, onTop);
    }
}
