using System.Numerics;
using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>Step 22: The shrine altar: the big book brought there with the three candles placed ends the game.</summary>
static class Step22Altar
{
    public const string Root = "/Chain/Step22";
    public const string Altar = Root + "/AltarTrigger";

    // Step 22: the altar stone with its trigger volume in front. With the three candles lit the task text plays once;
    // walking in with the big book then plays the ending: the enemy comes, the controls go, the player turns to the
    // altar, the book is raised, and three seconds later the win screen shows with the game stopped.
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        var altar = new Node("AltarTrigger").At(0, 0, 37.6f);
        altar.Json["prefab"] = "AltarTrigger";
        altar.Json["overrides"] = new JsonObject
        {
            ["."] = new JsonObject
            {
                ["components"] = new JsonObject
                {
                    ["mumtrigger"] = new JsonObject
                    {
                        ["plate1"] = Step21Shrine.Holder(0),
                        ["plate2"] = Step21Shrine.Holder(1),
                        ["plate3"] = Step21Shrine.Holder(2),
                    },
                },
            },
        };
        s.Child(altar);

        w.Begin(22, "the altar", 21, 16);
        w.TakeIfPlaced("buyukitap");
        w.Walk(new Vector3(0, 0, 36.3f), Until.Win, hold: "buyukitap");
    }
}
