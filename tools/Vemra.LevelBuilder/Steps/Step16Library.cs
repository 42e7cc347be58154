using System.Numerics;
using System.Text.Json.Nodes;
using static Vemra.LevelBuilder.Chain;
using static Vemra.LevelBuilder.Props;

namespace Vemra.LevelBuilder;

/// <summary>Step 16: The library: the big book and the sliding puzzle whose wall safe holds the eyes and the third candle.</summary>
static class Step16Library
{
    public const string Board = "/Chain/Step16/PuzzleBoard";
    public const string Safe = "/Chain/Step16/Safe";
    public const string SafeLight = Safe + "/Light";

    // Step 16: the library behind the burnt door. On the north wall the sliding puzzle (shuffled by the scene's seeded
    // random when the level starts, its blocks used with the use button) and, beside it, a small iron safe; solving the
    // puzzle swings the safe's door open and lights its lamp. Inside lie the eyes for the iron gate and the third
    // candle. The big book lies on the reading desk. The candle comes long after the jewel is set (the door needs the
    // fire bottle, which needs the storage's alcohol behind the power), so it can take no place but its holder's.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        var wood = new Finish(0.26f, 0.17f, 0.10f, "wood");
        Shelves(geo, s, wood);

        geo.Box(s, "Desk", -15.5f, 0, -4.6f, -14.3f, 0.8f, -3.8f, wood);
        Item(s, "buyukitap", 30, -14.9f, 0.8f, -4.2f, 0.35f, 0.06f, 0.05f, 0.3f, 0.08f, 0.22f);

        var board = new Node("PuzzleBoard").At(-12.4f, 1.5f, -0.2f);
        board.Json["prefab"] = "PuzzleBoard";
        board.Json["overrides"] = new JsonObject
        {
            ["."] = new JsonObject
            {
                ["components"] = new JsonObject
                {
                    ["Puzzle"] = new JsonObject
                    {
                        // Idempotent, as it runs again when a continued game finds the board solved.
                        ["SolvedEvent"] = new JsonArray(
                            new JsonObject { ["target"] = Safe + ":ClipPlayer", ["method"] = "Play", ["arg"] = "DoorOpenB", ["argKind"] = "string" },
                            new JsonObject { ["target"] = SafeLight, ["method"] = "SetActive", ["arg"] = true, ["argKind"] = "bool" }),
                    },
                },
            },
        };
        s.Child(board);

        WallSafe(geo, s);
        Item(s, "gozler", 18, -10.52f, 1.04f, -0.22f, 0.75f, 0.08f, 0.06f, 0.14f, 0.05f, 0.07f);
        Item(s, "mum1", 17, -10.24f, 1.04f, -0.22f, 0.9f, 0.86f, 0.72f, 0.05f, 0.18f, 0.05f);

        var atSafe = new Vector3(-10.4f, 0, -1.3f);
        w.Begin(16, "the library", 15);
        w.Slide(Board, new Vector3(-12.4f, 0, -1.3f), Until.Active(SafeLight));
        w.Place("buyukitap", "/Chain/Step16/buyukitap", new Vector3(-14.9f, 0, -5.2f));
        w.Place("gozler", "/Chain/Step16/gozler", atSafe);
        w.Place("mum1", "/Chain/Step16/mum1", atSafe);
    }

    // A small iron safe on the wall, open to the room, its door hinged on the left: the door's clip swings the hinge
    // out into the room. The hinge keeps a save identity, so a safe saved open is open again in a continued game.
    static void WallSafe(Geometry geo, Node s)
    {
        var safe = s.Add("Safe").At(-10.4f, 1.0f, -0.1f).Component("ClipPlayer", ("clips", new JsonArray("DoorOpenB")));
        var iron = new Finish(0.22f, 0.23f, 0.25f, "metal");
        geo.Box(safe, "Bottom", -0.3f, 0, -0.4f, 0.3f, 0.04f, 0, iron);
        geo.Box(safe, "Top", -0.3f, 0.46f, -0.4f, 0.3f, 0.5f, 0, iron);
        geo.Box(safe, "Left", -0.3f, 0.04f, -0.4f, -0.27f, 0.46f, 0, iron);
        geo.Box(safe, "Right", 0.27f, 0.04f, -0.4f, 0.3f, 0.46f, 0, iron);
        geo.Box(safe, "Back", -0.27f, 0.04f, -0.03f, 0.27f, 0.46f, 0, iron);
        var hinge = safe.Add("Hinge").At(-0.3f, 0, -0.42f).Component("ObjectSaveID", ("objectType", "item"));
        var leaf = geo.Box(hinge, "Leaf", 0, 0, -0.02f, 0.6f, 0.5f, 0.02f, new Finish(0.3f, 0.31f, 0.33f, "metal"));
        Decor(leaf, "Dial", 0.12f, 0.05f, -0.03f, 0.1f, 0.1f, 0.02f, 0.6f, 0.55f, 0.35f, "metal");
        Decor(leaf, "Handle", 0.22f, -0.08f, -0.03f, 0.03f, 0.12f, 0.03f, 0.6f, 0.55f, 0.35f, "metal");
        safe.Add("Light").At(0.22f, 0.54f, -0.35f).Inactive()
            .Component("MeshRenderer", ("shape", "Sphere"), ("size", Node.Vec(0.05f, 0.05f, 0.05f)),
                ("color", Node.Col(0.3f, 1f, 0.4f)), ("emissive", Node.Col(0.3f, 1f, 0.4f)))
            .Component("Light", ("kind", "Point"), ("color", Node.Col(0.4f, 1f, 0.5f)), ("intensity", Node.R(0.6f)),
                ("range", Node.R(2.5f)));
    }

    // Bookcases along the west wall and by the door, rows of dark spines on their shelves. Each runs on into its
    // corner: a gap there, between the wall and the shelves along the next wall, swallowed a dropped item.
    static void Shelves(Geometry geo, Node s, Finish wood)
    {
        (string name, float z0, float z1)[] cases = { ("BookcaseA", -7.9f, -5.2f), ("BookcaseB", -2.8f, -0.1f) };
        (float r, float g, float b)[] spines = { (0.35f, 0.08f, 0.06f), (0.1f, 0.18f, 0.1f), (0.25f, 0.2f, 0.1f) };
        foreach (var (name, z0, z1) in cases)
        {
            var bookcase = s.Add(name);
            geo.Box(bookcase, "Case", -17.9f, 0, z0, -17.5f, 2.2f, z1, wood);
            for (int row = 0; row < 4; row++)
                Decor(bookcase, $"Books{row}", -17.48f, 0.35f + row * 0.5f, (z0 + z1) / 2, 0.04f, 0.3f, z1 - z0 - 0.2f,
                    spines[row % 3].r, spines[row % 3].g, spines[row % 3].b, "fabric");
        }
    }
}
