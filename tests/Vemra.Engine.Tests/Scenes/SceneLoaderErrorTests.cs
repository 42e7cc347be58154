/*
 * Checks the wording and the number of problems the scene loader reports for faulty files. Tests
 * write scenes and prefabs to a temporary ContentFolder, whose Problems method loads a scene,
 * expects a SceneLoadException and returns its list of lines. A line starts with the file at
 * fault, then gives the object's path and the field. The last test checks instead which names
 * count as scenes at all.
 */
namespace Vemra.Engine.Tests.Scenes;

public class SceneLoaderErrorTests
{
    /// <summary>
    /// Wraps the given fields in a scene with a Probe on /A. The doubled dollar sign makes single
    /// braces literal, so only {{fields}} is filled in. B has no components, which lets rows point
    /// at an object that exists but lacks the Probe or Camera they ask for.
    /// </summary>
    static string Probe(string fields) =>
        $$"""{"objects": [ {"name": "A", "components": [ {"type": "Probe", {{fields}} } ]}, {"name": "B"} ]}""";

    /// <summary>
    /// Scene text, then fragments that must all occur in its single problem line. Rows hold one
    /// fault each, since the test accepts just one line. Two rows differ subtly: from /A, ".."
    /// arrives at the scene root, which is not an object that can be referenced, while "../../X"
    /// tries to go one level beyond it. An object without a name is located by its index, as in
    /// /[0].
    /// </summary>
    public static TheoryData<string, string[]> BadScenes => new()
    {
        { """{"objects": [{"name": "A", "components": [{"type": "Nope"}]}]}""", new[] { "/A", "components[0]", "unknown component type \"Nope\"" } },
        { Probe("\"cnt\": 1"), new[] { "/A", "Probe.cnt", "unknown field \"cnt\"", "count" } },
        { Probe("\"count\": \"three\""), new[] { "/A", "Probe.count", "expected a number", "\"three\"" } },
        { Probe("\"count\": 1.5"), new[] { "Probe.count", "expected a whole number, got 1.5" } },
        { Probe("\"flag\": 1"), new[] { "Probe.flag", "expected true or false" } },
        { Probe("\"mood\": \"Sad\""), new[] { "Probe.mood", "\"Sad\" is not a Mood", "Calm, Angry" } },
        { Probe("\"v3\": [1, 2]"), new[] { "Probe.v3", "[x, y, z]" } },
        { Probe("\"turn\": [0, 0, 0, 1]"), new[] { "Probe.turn", "Euler degrees" } },
        { Probe("\"tint\": \"#12\""), new[] { "Probe.tint", "colour" } },
        { Probe("\"hits\": [\"Default\", \"Lava\"]"), new[] { "Probe.hits", "unknown layer \"Lava\"" } },
        { Probe("\"other\": \"/Nowhere\""), new[] { "/A", "Probe.other", "no object \"Nowhere\" under /" } },
        { Probe("\"other\": \"B\""), new[] { "Probe.other", "must start with" } },
        { Probe("\"other\": \"../../X\""), new[] { "Probe.other", "climbs above the scene root" } },
        { Probe("\"other\": \"..\""), new[] { "Probe.other", "names the scene root" } },
        { Probe("\"peer\": \"/B\""), new[] { "Probe.peer", "/B has no Probe" } },
        { Probe("\"anyComponent\": \"/B:Camera\""), new[] { "Probe.anyComponent", "/B has no Camera" } },
        { Probe("\"numbers\": [1, \"x\"]"), new[] { "Probe.numbers[1]", "expected a number" } },
        { Probe("\"nested\": {\"rnage\": 1}"), new[] { "Probe.nested.rnage", "unknown field \"rnage\" of ProbeSettings", "range" } },
        { Probe("\"callback\": null"), new[] { "Probe.callback", "cannot be set from a file" } },
        { Probe("\"onFire\": [{\"target\": \"/A:Probe\", \"method\": \"Nope\"}]"), new[] { "Probe.onFire[0]", "/A:Probe has no public operation Nope()" } },
        { Probe("\"onFire\": [{\"target\": \"/A:Probe\", \"method\": \"Add\", \"arg\": \"x\", \"argKind\": \"int\"}]"), new[] { "Probe.onFire[0].arg", "expected a whole number" } },
        { Probe("\"enabled\": \"no\""), new[] { "Probe.enabled", "expected true or false" } },
        { """{"objects": [{"name": "A", "components": [{"type": "MeshRenderer", "kit": {"kind": "lathe", "profile": [[0.1, 0]]}}]}]}""", new[] { "/A", "MeshRenderer.kit", "lathe: a profile needs 2 points" } },
        { """{"objects": [{"name": "A"}, {"name": "A"}, {"name": "C", "components": [{"type": "Probe", "other": "/A"}]}]}""", new[] { "/C", "Probe.other", "ambiguous", "2 objects named \"A\"" } },
        { """{"objects": [{"name": "A", "layer": "Water"}]}""", new[] { "/A", "layer", "unknown layer \"Water\"" } },
        { """{"objects": [{"name": "A", "layer": 40}]}""", new[] { "/A", "layer", "0..31" } },
        { """{"objects": [{"name": "A", "positon": [0, 0, 0]}]}""", new[] { "/A", "positon", "unknown object key" } },
        { """{"objects": [{"name": "A", "position": "here"}]}""", new[] { "/A", "position", "[x, y, z]" } },
        { """{"objects": [{"components": []}]}""", new[] { "/[0]", "needs a \"name\"" } },
        { """{"objects": [{"name": "A/B"}]}""", new[] { "name", "cannot name an object" } },
        { """{"objects": [{"name": "A", "components": [{"type": "System.Diagnostics.Process"}]}]}""", new[] { "/A", "unknown component type \"System.Diagnostics.Process\"", "own assemblies" } },
        { """{"objects": [{"name": "A", "components": [{"type": "Vemra.Engine.Runtime"}]}]}""", new[] { "/A", "\"Vemra.Engine.Runtime\" is not a component type" } },
        { """{"objects": [{"name": "A", "components": [{"type": "Collider"}]}]}""", new[] { "/A", "Collider is abstract" } },
        { """{"objects": [{"name": "A", "prefab": "../secret"}]}""", new[] { "/A", "prefab", "not a plain prefab name" } },
        { """{"objects": [{"name": "A", "prefab": "/etc/passwd"}]}""", new[] { "/A", "prefab", "not a plain prefab name" } },
        { """{"objects": [{"prefab": "Ghost"}]}""", new[] { "/Ghost", "no prefab \"Ghost\"" } },
        { """{"objects": [{"name": "A", "overrides": {}}]}""", new[] { "/A", "\"overrides\" only goes with \"prefab\"" } },
        { """{"layers": {"40": "Deep"}, "objects": []}""", new[] { "layers[\"40\"]", "0..31" } },
        { """{"objets": []}""", new[] { "objets", "unknown scene key" } },
        { """{"objects": [ {"name": "A",, } ]}""", new[] { "invalid JSON at line 1" } },
    };

    [Theory]
    [MemberData(nameof(BadScenes))]
    public void A_bad_scene_names_file_path_and_field(string json, string[] expectedParts)
    {
        using var content = new ContentFolder().Scene("Bad", json);
        var problems = content.Problems("Bad");
        // One fault must give one line; a follow-up problem caused by the first would fail here.
        var line = Assert.Single(problems);
        Assert.StartsWith("scenes/Bad.json: ", line);
        foreach (var part in expectedParts) Assert.Contains(part, line);
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_at_once()
    {
        // Six faults: three fields on A, the layer and the component type on B, and a field on B's
        // child C. Reaching C shows that neither an unknown layer nor an unknown component type
        // stops the loader from reading the children.
        using var content = new ContentFolder().Scene("Bad", """
            {"objects": [
              {"name": "A", "components": [{"type": "Probe", "count": "x", "spede": 1, "other": "/Missing"}]},
              {"name": "B", "layer": "Nowhere", "components": [{"type": "Nope"}],
               "children": [{"name": "C", "components": [{"type": "Probe", "mood": "Sad"}]}]}
            ]}
            """);
        var problems = content.Problems("Bad");
        // The exact count also catches a fault reported twice, which the searches below would
        // miss.
        Assert.Equal(6, problems.Count);
        Assert.Contains(problems, p => p.Contains("/A: Probe.count"));
        Assert.Contains(problems, p => p.Contains("/A: Probe.spede"));
        Assert.Contains(problems, p => p.Contains("/A: Probe.other"));
        Assert.Contains(problems, p => p.Contains("/B: layer"));
        Assert.Contains(problems, p => p.Contains("/B: components[0]"));
        Assert.Contains(problems, p => p.Contains("/B/C: Probe.mood"));
    }

    [Fact]
    public void A_problem_inside_a_prefab_names_the_prefab_file_and_one_in_an_override_the_scene()
    {
        // Three faults in two files: the prefab's own bad mood, a bad count written in the scene's
        // override of Lid, and an override for a child the prefab does not have.
        using var content = new ContentFolder()
            .Prefab("Box", """{"name": "Box", "children": [{"name": "Lid", "components": [{"type": "Probe", "mood": "Sad"}]}]}""")
            .Scene("S", """{"objects": [{"prefab": "Box", "name": "Crate", "overrides": {"Lid": {"components": {"Probe": {"count": "x"}}}, "Handle": {"active": false}}}]}""");
        var problems = content.Problems("S");
        Assert.Equal(3, problems.Count);
        // The file is the one where the bad value is written, but the object path is the placed
        // one: /Crate/Lid, not /Box/Lid.
        Assert.Contains("prefabs/Box.json: /Crate/Lid: Probe.mood: \"Sad\" is not a Mood; one of: Calm, Angry", problems);
        Assert.Contains(problems, p => p.StartsWith("scenes/S.json: /Crate/Lid: Probe.count: expected a number"));
        // Handle does not exist, so the problem is placed on /Crate, the object that carries the
        // override.
        Assert.Contains(problems, p => p.StartsWith("scenes/S.json: /Crate: overrides[\"Handle\"]: the prefab has no child \"Handle\""));
    }

    [Fact]
    public void A_prefab_that_places_itself_is_a_cycle_not_a_hang()
    {
        // The loop goes through two files, so comparing a prefab only with its direct parent would
        // not find it; the whole chain of prefabs being placed matters.
        using var content = new ContentFolder()
            .Prefab("A", """{"name": "A", "children": [{"prefab": "B"}]}""")
            .Prefab("B", """{"name": "B", "children": [{"prefab": "A"}]}""")
            .Scene("S", """{"objects": [{"prefab": "A"}]}""");
        var problems = content.Problems("S");
        // The message lists the chain in placing order and ends with the prefab that closes it.
        Assert.Contains(problems, p => p.Contains("prefab cycle: A -> B -> A"));
    }

    [Theory]
    [InlineData("../Secret")]
    [InlineData("sub/Secret")]
    [InlineData("build")]
    [InlineData("")]
    public void Scene_names_that_are_paths_or_the_build_list_are_not_scenes(string name)
    {
        // Files are written where "../Secret", "sub/Secret" and "build" would lead if simply
        // joined to the scenes folder. Has must therefore turn those down because of the name
        // itself, not because no file is found.
        using var content = new ContentFolder().Scene("build", "[]").Write("Secret.json", """{"objects": []}""").Scene("sub/Secret", """{"objects": []}""");
        Assert.False(new SceneFileSource(content.Root).Has(name));
    }
}
