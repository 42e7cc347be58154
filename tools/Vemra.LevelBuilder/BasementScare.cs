using System.Text.Json.Nodes;
using static Vemra.LevelBuilder.Chain;
using static Vemra.LevelBuilder.SavedChanges;

namespace Vemra.LevelBuilder;

/// <summary>The one-shot scare of the first way down into the basement, and what a continued game keeps of it.</summary>
static class BasementScare
{
    public const string Path = "/Chain/BasementScare";

    // Near the foot of the stairs, still in the dark, a jar bursts on the floor and a tall figure stands at the workshop's
    // far end for a moment. A continued game after it has the jar broken and the trigger spent. The volume sits on a
    // layer the use and hint rays skip, so it never stands in front of anything.
    public static void Build(Geometry geo, Node s)
    {
        geo.Box(s, "Shelf", 0.6f, Basement + 1.3f, -13.6f, 1.6f, Basement + 1.34f, -13.25f, Dress.Pine);
        var glass = Node.Col(0.35f, 0.45f, 0.38f);
        s.Add("Jar").At(1.1f, Basement + 1.46f, -13.42f)
            .Component("MeshRenderer", ("shape", "Cylinder"), ("size", Node.Vec(0.16f, 0.24f, 0.16f)), ("color", glass));
        var shards = s.Add("Shards").At(1.0f, Basement + 0.01f, -12.9f).Inactive();
        foreach (var (x, z, size) in new[] { (0f, 0f, 0.1f), (0.14f, 0.08f, 0.06f), (-0.1f, 0.12f, 0.07f), (0.05f, -0.15f, 0.05f) })
            shards.Add($"Shard{shards.Json["children"]?.AsArray().Count ?? 0}").At(x, 0, z)
                .Component("MeshRenderer", ("shape", "Box"), ("size", Node.Vec(size, 0.015f, size * 0.7f)), ("color", glass.DeepClone()));
        s.Add("Crash").At(1.0f, Basement + 0.3f, -12.9f)
            .Component("AudioSource", ("clip", "glass"), ("spatialBlend", Node.R(1)), ("mixerGroup", "World"));

        // Pale eyes in the dark: gone again a second and a half after they show.
        var figure = s.Add("Figure").At(2.6f, Basement, -8.7f).Rot(0, 200, 0).Inactive()
            .Component("DestroyDelay", ("destroyDelay", Node.R(1.5f)));
        figure.Add("Body").At(0, 1.05f, 0)
            .Component("MeshRenderer", ("shape", "Capsule"), ("size", Node.Vec(0.5f, 2.1f, 0.4f)), ("color", Node.Col(0.03f, 0.03f, 0.03f)));
        foreach (var (name, x) in new[] { ("EyeLeft", -0.07f), ("EyeRight", 0.07f) })
            figure.Add(name).At(x, 1.9f, 0.19f)
                .Component("MeshRenderer", ("shape", "Sphere"), ("size", Node.Vec(0.035f, 0.025f, 0.02f)),
                    ("color", Node.Col(0.9f, 0.9f, 0.8f)), ("emissive", Node.Col(0.9f, 0.9f, 0.8f)));

        s.Add("FirstDescent").Layer("waypoints").At(-2.8f, Basement + 1.5f, -14.9f)
            .Component("BoxCollider", ("isTrigger", true), ("size", Node.Vec(2, 3, 1.2f)))
            .Component("TriggerEvents",
                ("interactEvent", List(Show(Path + "/Jar", false), Show(Path + "/Shards"), Call(Path + "/Crash:AudioSource", "Play"),
                    Show(Path + "/Figure"))),
                ("OnSaveEvent", List(Show(Path + "/Jar", false), Show(Path + "/Shards"))))
            .Component("ObjectSaveID", ("objectType", "triggerEvent"));
    }
}
