using System.Text.Json.Nodes;
using static Vemra.LevelBuilder.Chain;

namespace Vemra.LevelBuilder;

/// <summary>
/// The scare the first time the player comes up the stairs: a figure stands at the far end of the landing for a moment,
/// and the picture on the landing's wall crashes down. A save taken afterwards keeps the picture down and the figure away.
/// </summary>
static class UpstairsScare
{
    public const string Path = "/Chain/UpstairsScare";

    public static void Build(Node scare)
    {
        // The figure in the dark beyond the void over the hall; it stays a second and is gone.
        var figure = scare.Add("Figure").At(-1.6f, Upper, -21.6f).Rot(0, 20, 0).Inactive()
            .Component("DestroyDelay", ("destroyDelay", Node.R(1.2f)));
        figure.Add("Body").At(0, 0.9f, 0).Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.5f, 1.8f, 0.3f)),
            ("color", Node.Col(0.02f, 0.02f, 0.02f)));
        figure.Add("Head").At(0, 1.95f, 0).Component("MeshRenderer", ("shape", "Sphere"), ("size", Node.Vec(0.26f, 0.3f, 0.26f)),
            ("color", Node.Col(0.03f, 0.03f, 0.03f)));
        figure.Add("Eyes").At(0, 1.98f, 0.13f)
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.16f, 0.03f, 0.02f)),
                ("color", Node.Col(0.9f, 0.15f, 0.1f)), ("emissive", Node.Col(0.9f, 0.15f, 0.1f)))
            .Component("Light", ("color", Node.Col(0.9f, 0.2f, 0.1f)), ("intensity", Node.R(0.5f)), ("range", Node.R(2.5f)));

        // The picture on the landing's west wall and the same picture lying face down under it.
        var wall = new Finish(0.25f, 0.18f, 0.12f, "wood");
        scare.Add("WallPicture").At(-3.87f, Upper + 1.7f, -13.5f)
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.04f, 0.55f, 0.75f)),
                ("color", Node.Col(wall.R, wall.G, wall.B)), ("texture", wall.Texture));
        scare.Add("FallenPicture").At(-3.55f, Upper + 0.02f, -13.4f).Rot(0, 12, 0).Inactive()
            .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(0.55f, 0.04f, 0.75f)),
                ("color", Node.Col(wall.R, wall.G, wall.B)), ("texture", wall.Texture));
        // The crash, heard only when it happens.
        scare.Add("Crash").At(-3.6f, Upper + 0.5f, -13.4f).Inactive()
            .Component("AudioSource", ("clip", "impact_thud"), ("playOnStart", true), ("spatialBlend", Node.R(1f)),
                ("maxDistance", Node.R(25f)), ("mixerGroup", "World"))
            .Component("DestroyDelay", ("destroyDelay", Node.R(3f)));

        // The top of the stairs: the first step onto the landing.
        scare.Add("Trigger").Layer("waypoints").At(2.8f, Upper + 1.2f, -11.0f)
            .Component("BoxCollider", ("isTrigger", true), ("size", Node.Vec(2.0f, 2.4f, 1.2f)))
            .Component("TriggerEvents",
                ("interactEvent", new JsonArray(Show("Figure", true), Show("Crash", true), Show("WallPicture", false),
                    Show("FallenPicture", true))),
                ("OnSaveEvent", new JsonArray(Show("WallPicture", false), Show("FallenPicture", true))))
            .Component("ObjectSaveID", ("objectType", "triggerEvent"));
    }

    static JsonObject Show(string child, bool on) =>
        new() { ["target"] = Path + "/" + child, ["method"] = "SetActive", ["arg"] = on, ["argKind"] = "bool" };
}
