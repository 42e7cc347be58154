using System.Numerics;
using static Vemra.LevelBuilder.Chain;

namespace Vemra.LevelBuilder;

/// <summary>Step 1: The ground floor's drawers and cupboards with the screwdriver's parts, the glass bottle, the first photo and the keypad's clue number.</summary>
static class Step01Drawers
{
    // Every kind of door and drawer the furniture knows stands on the ground floor; four cupboards hold the step's
    // things behind their left doors, and the keypad's clue lies on the living room's table. None of the things fits
    // anything but its own puzzle, so taking them in any order spoils nothing.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        var rooms = s.Add("Furniture");
        var left = new Queue<string>(Furniture.LeftHinged);
        var right = new Queue<string>(Furniture.RightHinged);
        var drawers = new Queue<string>(Furniture.DrawersOut.Concat(Furniture.DrawersIn).OrderBy(Interleave));
        Node Cupboard(Node room, string name, Vector3 at, Facing f) =>
            Furniture.Cupboard(geo, room, name, at, f, left.Dequeue(), right.Dequeue());
        Node Chest(Node room, string name, Vector3 at, Facing f, int count) =>
            Furniture.Drawers(geo, room, name, at, f, Enumerable.Range(0, count).Select(_ => drawers.Dequeue()).ToArray());

        // The living room: three cupboards and two chests along the west wall, one of each kind by the front wall, one
        // cupboard by the closet wall; the closet, the bathroom, the hall, the dining room and the kitchen have the rest.
        var living = rooms.Add("Living");
        var handleAt = new Vector3(-17.4f, 0, -24.5f);
        var handle = Cupboard(living, "CupboardA", handleAt, Facing.PlusX);
        Cupboard(living, "CupboardB", new(-17.4f, 0, -22.3f), Facing.PlusX);
        Cupboard(living, "CupboardC", new(-17.4f, 0, -20.1f), Facing.PlusX);
        Chest(living, "ChestA", new(-17.4f, 0, -18.4f), Facing.PlusX, 4);
        Chest(living, "ChestB", new(-17.4f, 0, -17.4f), Facing.PlusX, 4);
        var photoAt = new Vector3(-15.6f, 0, -25.4f);
        var photo = Cupboard(living, "CupboardD", photoAt, Facing.PlusZ);
        Chest(living, "ChestC", new(-13.4f, 0, -25.4f), Facing.PlusZ, 4);
        Chest(living, "ChestD", new(-12.4f, 0, -25.4f), Facing.PlusZ, 4);
        Cupboard(living, "CupboardE", new(-10.2f, 0, -12.6f), Facing.MinusZ);

        Cupboard(rooms.Add("Closet"), "Cupboard", new(-10.6f, 0, -9.2f), Facing.MinusX);
        Chest(rooms.Add("Bathroom"), "Chest", new(-7.0f, 0, -11.4f), Facing.PlusZ, 3);
        Chest(rooms.Add("Hall"), "Chest", new(3.4f, 0, -24.6f), Facing.MinusX, 3);
        var dining = rooms.Add("Dining");
        var tailAt = new Vector3(17.4f, 0, -3.0f);
        var tail = Cupboard(dining, "CupboardA", tailAt, Facing.MinusX);
        Cupboard(dining, "CupboardB", new(17.4f, 0, -5.2f), Facing.MinusX);
        Chest(dining, "Chest", new(17.4f, 0, -7.3f), Facing.MinusX, 3);
        var bottleAt = new Vector3(7.0f, 0, -25.4f);
        var bottle = Cupboard(rooms.Add("Kitchen"), "Cupboard", bottleAt, Facing.PlusZ);

        // Behind each left door, on the shelf: x -0.3 is the middle of that door's half.
        const float shelf = Furniture.ShelfTop, inside = 0.22f;
        Item(handle, "tornavidas", 1, -0.3f, shelf, inside, 0.75f, 0.15f, 0.1f, 0.12f, 0.04f, 0.04f);
        Item(tail, "tornavidau", 2, -0.3f, shelf, inside, 0.6f, 0.6f, 0.62f, 0.14f, 0.03f, 0.03f);
        Item(bottle, "camsise", 3, -0.3f, shelf, inside, 0.3f, 0.5f, 0.35f, 0.08f, 0.22f, 0.08f);
        Item(photo, "resim", 4, -0.3f, shelf, inside, 0.7f, 0.65f, 0.55f, 0.18f, 0.02f, 0.13f);

        KeypadClue(geo, s);

        w.Begin(1, "the ground floor's cupboards");
        foreach (var (item, unit, at, f, room) in new[]
        {
            ("tornavidas", "CupboardA", handleAt, Facing.PlusX, "Living"),
            ("resim", "CupboardD", photoAt, Facing.PlusZ, "Living"),
            ("tornavidau", "CupboardA", tailAt, Facing.MinusX, "Dining"),
            ("camsise", "Cupboard", bottleAt, Facing.PlusZ, "Kitchen"),
        })
        {
            string path = $"/Chain/Step1/Furniture/{room}/{unit}";
            var stand = Furniture.Stand(at, f, -0.3f);
            w.Open(path + "/LeftDoor", stand, Furniture.World(at, f, new Vector3(-0.45f, 1.2f, -0.03f)));
            w.Place(item, path + "/" + item, stand);
        }
    }

    // Drawers of both slides mixed through the chests, so each chest shows more than one kind.
    static int Interleave(string tag)
    {
        int i = Array.IndexOf(Furniture.DrawersOut, tag);
        return i >= 0 ? i * 2 : Array.IndexOf(Furniture.DrawersIn, tag) * 4 + 1;
    }

    // The living room's table with the keypad's clue lying on it: the keypad upstairs writes its number into the text,
    // and the hint beside it says where the code's first part is hidden.
    static void KeypadClue(Geometry geo, Node s)
    {
        const float top = 0.8f;
        geo.Box(s, "LivingTable", -12.6f, 0, -16.2f, -10.8f, top, -15.2f, Dress.Walnut);
        // Flat on the table top, read from its south side.
        s.Add("KeypadClue").At(-11.7f, top + 0.002f, -15.75f).Rot(90, 0, 0)
            .Component("TextMesh", ("text", "00"), ("characterSize", Node.R(0.12f)), ("color", Node.Col(0.75f, 0.12f, 0.08f)));
        s.Add("KeypadHint").At(-11.7f, top + 0.002f, -15.42f).Rot(90, 0, 0)
            .Component("TextMesh", ("text", ""), ("characterSize", Node.R(0.03f)), ("color", Node.Col(0.85f, 0.8f, 0.7f)))
            .Component("Say", ("defaultText", "The code for the keypad upstairs is hidden in the tables inside the house."),
                ("state", 0));
    }
}
