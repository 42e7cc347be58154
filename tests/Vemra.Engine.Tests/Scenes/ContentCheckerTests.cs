/*
 * Checks ContentChecker, which goes through a whole content folder and collects what is wrong
 * instead of stopping at the first fault. The tests write a temporary ContentFolder, run the
 * checker on its root and compare the report's problems, warnings and the references it leaves for
 * scenes to settle.
 */
namespace Vemra.Engine.Tests.Scenes;

public class ContentCheckerTests
{
    [Fact]
    public void Check_reports_every_broken_scene_prefab_and_build_list_entry()
    {
        // Good, Post and Lonely must add no problem. Post's layer "waypoints" is named only in the
        // Good scene's layers, yet it is accepted when the prefab is checked alone.
        using var content = new ContentFolder()
            .Write("scenes/build.json", """["Good", "Missing"]""")
            .Write("build.json", """{"channelUrl": 3}""")
            .Scene("Good", """{"layers": {"9": "waypoints"}, "objects": [{"prefab": "Post", "name": "P"}]}""")
            .Scene("Broken", """{"objects": [{"name": "A", "components": [{"type": "Nope"}]}, {"name": "B", "layer": "Lava"}]}""")
            .Prefab("Post", """{"name": "Post", "layer": "waypoints", "components": [{"type": "Probe", "count": 2}]}""")
            .Prefab("Bent", """{"name": "Bent", "components": [{"type": "Probe", "count": "two"}]}""")
            .Prefab("Lonely", """{"name": "Lonely", "components": [{"type": "Probe", "other": "/SceneOnly"}]}""")
            .Prefab("Loose", """{"name": "Loose", "components": [{"type": "Probe", "other": "./Gone"}]}""");
        var report = ContentChecker.Check(content.Root);

        Assert.False(report.Ok);
        // Both lists are in name order. Broken is checked although the build list omits it, and
        // Missing is absent because it has no file.
        Assert.Equal(new[] { "Broken", "Good" }, report.ScenesChecked);
        Assert.Equal(new[] { "Bent", "Lonely", "Loose", "Post" }, report.PrefabsChecked);
        // One each for the Missing entry, channelUrl, Bent and Loose, and two for Broken. The
        // exact count shows that Lonely's scene path is not among them.
        Assert.Equal(6, report.Problems.Count);
        Assert.Contains(report.Problems, p => p.Contains("\"Missing\" is in the build list"));
        Assert.Contains("build.json: \"channelUrl\" must be a string, not Number", report.Problems);
        Assert.Contains(report.Problems, p => p.StartsWith("scenes/Broken.json: /A: components[0]"));
        Assert.Contains(report.Problems, p => p.StartsWith("scenes/Broken.json: /B: layer"));
        Assert.Contains(report.Problems, p => p.StartsWith("prefabs/Bent.json: /Bent: Probe.count"));
        // Alone, a prefab must hold together: its relative paths resolve inside it.
        Assert.Contains(report.Problems, p => p.StartsWith("prefabs/Loose.json: /Loose: Probe.other: path \"./Gone\""));
        // A path from the scene root may name an object of the scene that places the prefab: that is left to the scenes.
        var left = Assert.Single(report.LeftToScenes);
        Assert.StartsWith("prefabs/Lonely.json: /Lonely: Probe.other: path \"/SceneOnly\"", left);
        Assert.Empty(report.Warnings);
    }

    [Fact]
    public void Check_passes_a_sound_folder_and_fails_a_missing_one()
    {
        using var content = new ContentFolder()
            .Write("scenes/build.json", """["Good"]""")
            .Scene("Good", """{"objects": [{"name": "A", "components": [{"type": "Probe"}]}]}""");
        var report = ContentChecker.Check(content.Root);
        Assert.True(report.Ok, string.Join("\n", report.Problems));
        Assert.Empty(report.Warnings);

        // A folder that does not exist gives a failed report, not an exception.
        Assert.False(ContentChecker.Check(Path.Combine(content.Root, "nothing-here")).Ok);
    }
}
