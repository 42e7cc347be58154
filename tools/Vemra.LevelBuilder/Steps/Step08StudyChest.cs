using System.Numerics;
using static Vemra.LevelBuilder.Chain;

namespace Vemra.LevelBuilder;

/// <summary>Step 8: The study's locked chest with the pliers, and the cupboard key on the desk.</summary>
static class Step08StudyChest
{
    const string Key = "/Chain/Step7/sandikanahtar2";

    // Step 8: the study (door 6). The chest "sandık1" against the west wall, hinged at the wall, opens with the key from
    // the child's room and holds the pliers; the wardrobe's key lies on the desk by the same wall.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        LockedChest.Place(s, "sandık1", "sandık1", -17.4f, Upper, -16.0f, 180, Key, "Unlock1");
        Item(s, "pense", 13, -17.4f, Upper + 0.04f, -16.0f, 0.5f, 0.1f, 0.08f, 0.2f, 0.04f, 0.07f);

        var wood = new Finish(0.34f, 0.23f, 0.14f, "wood");
        const float top = Upper + 0.78f;
        var desk = s.Add("Desk");
        geo.Box(desk, "Top", -17.9f, top - 0.05f, -21.6f, -17.0f, top, -20.0f, wood);
        geo.Box(desk, "Drawers", -17.9f, Upper, -21.6f, -17.0f, top - 0.05f, -21.1f, wood);
        geo.Box(desk, "Leg", -17.9f, Upper, -20.1f, -17.0f, top - 0.05f, -20.0f, wood);
        Item(s, "dolapanahtar", 14, -17.4f, top, -20.6f, 0.75f, 0.75f, 0.8f, 0.1f, 0.02f, 0.04f)
            .Component("KeyCode", ("doorScript", "/WorldControls:cekmece"));

        w.Begin(8, "the study chest", 6, 7);
        w.Take("sandikanahtar2");
        var front = new Vector3(-16.2f, Upper, -16.0f);
        var lid = new Vector3(-17.1f, Upper + 0.55f, -16.0f);
        w.Use("sandikanahtar2", "/Chain/Step8/sandık1/Lid", front, Until.Inactive("/Chain/Step8/sandık1/Lid/Lock"), lid);
        w.Open("/Chain/Step8/sandık1/Lid", front, lid);
        w.Place("pense", "/Chain/Step8/pense", new Vector3(-16.4f, Upper, -16.0f));
        w.Place("dolapanahtar", "/Chain/Step8/dolapanahtar", new Vector3(-16.3f, Upper, -20.6f));
    }
}
