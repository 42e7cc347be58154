using System.Numerics;
using static Vemra.LevelBuilder.Chain;

namespace Vemra.LevelBuilder;

/// <summary>Step 5: The hall statue whose socket takes the jewel and frees the basement and back doors.</summary>
static class Step05HallStatue
{
    // Step 5: the hall statue against the west wall between the bathroom and library doors. The jewel set in its socket
    // "yuva" lights its eyes (child 0 of the socket's parent) and frees the basement and back doors. No candle can be had
    // before this: they lie behind those doors, so none can take the jewel's place.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        geo.Box(s, "Plinth", -3.9f, 0, -7.4f, -3.1f, 1.0f, -6.6f, Finish.Stone);
        var statue = s.Add("Statue").At(-3.5f, 1.0f, -7);
        statue.Add("Eyes").At(0, 1.25f, 0).Inactive()
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.05f, 0.04f, 0.16f)),
                ("color", Node.Col(1, 0.25f, 0.1f)), ("emissive", Node.Col(1, 0.25f, 0.1f)))
            .Component("Light", ("color", Node.Col(1, 0.3f, 0.15f)), ("intensity", Node.R(0.4f)), ("range", Node.R(3f)));
        geo.Box(statue, "Figure", -0.2f, 0, -0.2f, 0.2f, 1.4f, 0.2f, Finish.Stone);
        // A stone back between the figure and the wall: the hand's width of plinth there swallowed a dropped item.
        geo.Box(statue, "Back", -0.4f, 0, -0.2f, -0.2f, 1.4f, 0.2f, Finish.Stone);
        // Named for the hint line ("I need to place an object here"); the jewel retires it, and the line clears.
        statue.Add("tasyuva").Tag("yuva").At(0.23f, 0.8f, 0)
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.06f, 0.1f, 0.1f)), ("color", Node.Col(0.1f, 0.1f, 0.1f)))
            .Component("BoxCollider", ("size", Node.Vec(0.06f, 0.1f, 0.1f)))
            .Component("iconcikma1");

        w.Begin(5, "the hall statue", 4);
        if (w.Placed("mucevher")) w.Take("mucevher");
        else w.Take("mucevher", "/Chain/Step4/mucevher", new Vector3(-16.5f, Upper, -6.0f));
        w.Use("mucevher", "/Chain/Step5/Statue/tasyuva", new Vector3(-1.8f, 0, -7), Until.Unlocked("/House/Doors/Interact_Door2"));
    }
}
