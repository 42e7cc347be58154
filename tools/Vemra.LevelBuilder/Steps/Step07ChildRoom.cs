using System.Numerics;
using static Vemra.LevelBuilder.Chain;

namespace Vemra.LevelBuilder;

/// <summary>Step 7: The child's room behind door 5 with the teddy bear, the third photo, the study chest's key and the cable.</summary>
static class Step07ChildRoom
{
    // Step 7: the child's room (door 5, freed by the keypad). A toy shelf on the north wall holds the teddy bear and the
    // cable; the desk by the south wall the photo and the key of the study's chest. None of them fits a puzzle on this
    // floor but its own: the key opens only the study chest, the rest go to the basement and the dining room.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        var wood = new Finish(0.42f, 0.30f, 0.20f, "wood");
        const float shelfTop = Upper + 0.9f, deskTop = Upper + 0.75f;
        var shelf = s.Add("ToyShelf");
        geo.Box(shelf, "Body", 8, Upper, -4.55f, 10, shelfTop, -4.1f, wood);
        var desk = s.Add("Desk");
        geo.Box(desk, "Top", 9, deskTop - 0.05f, -13.9f, 10.6f, deskTop, -13.2f, wood);
        geo.Box(desk, "LegWest", 9, Upper, -13.9f, 9.08f, deskTop - 0.05f, -13.2f, wood);
        geo.Box(desk, "LegEast", 10.52f, Upper, -13.9f, 10.6f, deskTop - 0.05f, -13.2f, wood);

        Item(s, "oyuncak", 9, 8.6f, shelfTop, -4.33f, 0.45f, 0.3f, 0.18f, 0.22f, 0.28f, 0.18f);
        Item(s, "kablo", 12, 9.5f, shelfTop, -4.33f, 0.1f, 0.1f, 0.1f, 0.26f, 0.05f, 0.22f);
        Item(s, "resim2", 10, 9.5f, deskTop, -13.55f, 0.7f, 0.65f, 0.55f, 0.18f, 0.02f, 0.13f);
        Item(s, "sandikanahtar2", 11, 10.15f, deskTop, -13.55f, 0.8f, 0.7f, 0.3f, 0.1f, 0.02f, 0.04f)
            .Component("KeyCode", ("doorScript", "/WorldControls:cekmece"));

        // Nothing here needs doing: the step is the room's door, and what lies in it is taken where later steps want it.
        w.Begin(7, "the child's room", 6);
        w.Press("/House/Doors/Interact_Door5", new Vector3(2.6f, Upper, -12), Until.DoorOpen("/House/Doors/Interact_Door5"),
            new Vector3(4, Upper + 1.2f, -12));
        var byShelf = new Vector3(9.05f, Upper, -5.3f);
        var byDesk = new Vector3(9.8f, Upper, -12.4f);
        w.Place("oyuncak", "/Chain/Step7/oyuncak", byShelf);
        w.Place("kablo", "/Chain/Step7/kablo", byShelf);
        w.Place("resim2", "/Chain/Step7/resim2", byDesk);
        w.Place("sandikanahtar2", "/Chain/Step7/sandikanahtar2", byDesk);
    }
}
