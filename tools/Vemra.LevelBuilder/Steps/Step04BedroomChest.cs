using System.Numerics;
using static Vemra.LevelBuilder.Chain;

namespace Vemra.LevelBuilder;

/// <summary>Step 4: The locked chest in the upstairs bedroom with the jewel and the second photo.</summary>
static class Step04BedroomChest
{
    const string Key = "/Chain/Step3/sandikanahtar1";

    // Step 4: the locked chest "sandık" against the upstairs bedroom's back wall, its lid hinged at the wall; the jewel
    // and the second photo lie inside, under the lid.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        LockedChest.Place(s, "sandık", "sandık", -16.5f, Upper, -5.2f, -90, Key, "Unlock");
        Item(s, "mucevher", 7, -16.5f, Upper + 0.04f, -5.4f, 0.2f, 0.5f, 0.9f, 0.06f, 0.06f, 0.06f);
        Item(s, "resim1", 8, -16.5f, Upper + 0.04f, -5.05f, 0.7f, 0.65f, 0.55f, 0.18f, 0.02f, 0.13f);

        w.Begin(4, "the bedroom chest", 3);
        if (w.Placed("sandikanahtar1")) w.Take("sandikanahtar1");
        else w.Take("sandikanahtar1", Key, new Vector3(-8.6f, 0, -10f));
        var front = new Vector3(-16.5f, Upper, -6.4f);
        var lid = new Vector3(-16.5f, Upper + 0.55f, -5.4f);
        w.Use("sandikanahtar1", "/Chain/Step4/sandık/Lid", front, Until.Inactive("/Chain/Step4/sandık/Lid/Lock"), lid);
        w.Open("/Chain/Step4/sandık/Lid", front, lid);
        var over = new Vector3(-16.5f, Upper, -6.0f);
        w.Place("mucevher", "/Chain/Step4/mucevher", over);
        w.Place("resim1", "/Chain/Step4/resim1", over);
    }
}
