using System.Numerics;
using System.Text.Json.Nodes;
using static Vemra.LevelBuilder.Chain;

namespace Vemra.LevelBuilder;

/// <summary>Step 6: The keypad upstairs that frees the child's room and the study.</summary>
static class Step06Keypad
{
    /// <summary>The code's fixed end, written on the keypad room's wall.</summary>
    public const int Suffix = 47;

    /// <summary>Where the clue number is written on the ground floor.</summary>
    public const string CluePath = "/Chain/Step1/KeypadClue";

    public const string KeypadPath = "/Chain/Step6/Keypad";

    // Step 6: the keypad on the keypad room's north wall, just inside its door off the landing. Standing before it shows
    // its panel; the code is the number found on the ground floor followed by the two digits scrawled on the room's
    // far wall. The right code frees the child's room (door 5) and the study (door 6).
    public static void Build(Geometry geo, Node s, Walkthrough w)
    {
        const float x = 8, wall = -14.12f;
        var keypad = new Node("Keypad").At(x, Upper + 1.4f, wall);
        keypad.Json["prefab"] = "Keypad";
        keypad.Json["overrides"] = new JsonObject
        {
            ["."] = new JsonObject
            {
                ["components"] = new JsonObject
                {
                    ["keypad"] = new JsonObject { ["keypadtext"] = CluePath + ":TextMesh", ["codeSuffix"] = Suffix },
                },
            },
            // The two halves of the code are found elsewhere, not on the keypad itself.
            ["Suffix"] = new JsonObject { ["active"] = false },
            ["Clue"] = new JsonObject { ["active"] = false },
            // The view rays pass through the volume that shows the panel.
            ["Volume"] = new JsonObject { ["layer"] = "waypoints" },
        };
        s.Child(keypad);

        // The suffix, written in digits only so it reads the same in both languages. The dots stand for the clue without
        // saying how many digits it has: a clue below 10 is one digit, and the code is that digit and these two.
        s.Add("KeypadSuffix").At(17.88f, Upper + 1.7f, -19.5f).Rot(0, 90, 0)
            .Component("TextMesh", ("text", $"… {Suffix / 10} {Suffix % 10}"), ("characterSize", Node.R(0.32f)),
                ("color", Node.Col(0.55f, 0.08f, 0.06f)), ("anchor", "MiddleCenter"));

        w.Begin(6, "the keypad upstairs", 1);
        w.Code(KeypadPath, new Vector3(x, Upper, -15.0f), CluePath, Suffix.ToString("00"),
            Until.Unlocked("/House/Doors/Interact_Door5"));
    }
}
