/*
 * Builds each scene of a content folder into a suspended throwaway scene, then places each prefab
 * alone in another, gathering problem lines in one report instead of stopping at the first. Check
 * goes through the build list, build.json, the clips, the scenes and the prefabs in that order.
 * Scenes must come before prefabs, because they supply the layer names that prefabs are checked
 * with. A missing content folder ends the check with that single problem.
 */
namespace Vemra.Engine;

/// <summary>Loads every scene and every prefab of a content folder without running them and reports all problems at once.</summary>
public static class ContentChecker
{
    public static ContentReport Check(string contentDirectory, ComponentTypes? types = null)
    {
        var report = new ContentReport();
        if (!Directory.Exists(contentDirectory))
        {
            report.Problems.Add($"content folder \"{contentDirectory}\" does not exist");
            return report;
        }
        types ??= ComponentTypes.Default;
        var source = new SceneFileSource(contentDirectory, types);
        var seen = new HashSet<string>();
        // The same prefab fault can turn up in several scenes, so the set lets a line through once
        // while the list keeps the order of discovery.
        void Problem(string line) { if (seen.Add(line)) report.Problems.Add(line); }

        CheckBuildList(source, report, Problem);
        var settings = Path.Combine(contentDirectory, "build.json");
        if (File.Exists(settings))
        {
            // The loaded settings are dropped, since only the failure matters here. Cutting the
            // full path out of the message keeps the line from naming the file twice.
            try { BuildSettings.Load(settings); }
            catch (InvalidDataException e) { Problem("build.json: " + e.Message.Replace(settings + ": ", "")); }
        }

        if (source.SceneNames().Count == 0) Problem("scenes/: no scene files; the game has nothing to run");
        ClipChecker.Check(source.ContentDirectory, types, report.ClipsChecked, Problem);

        // Prefabs are checked standalone with every layer name any scene defines.
        var layerNames = new List<string>();
        foreach (var name in source.SceneNames())
        {
            report.ScenesChecked.Add(name);
            var scene = NewScene(name);
            try
            {
                source.Build(scene);
                NavMesh.Check(scene, Problem);
            }
            catch (SceneLoadException e) { foreach (var line in e.Problems) Problem(line); }
            // This runs even after a failed build, so the names the scene holds by then still
            // count. Slot 0 is left out, matching DefineLayers, which fills from 1.
            for (int i = 1; i < Layers.Count; i++)
                if (scene.Layers.LayerToName(i) is { } n && !layerNames.Contains(n)) layerNames.Add(n);
        }

        foreach (var name in source.PrefabNames())
        {
            report.PrefabsChecked.Add(name);
            if (!EntryReader.IsPlainName(name))
            {
                Problem($"prefabs/{name}.json: \"{name}\" is not a plain prefab name");
                continue;
            }
            var scene = NewScene("prefab " + name);
            DefineLayers(scene.Layers, layerNames);
            var (_, problems) = SceneFileLoader.TryPlacePrefab(source.ContentDirectory, types, scene, name, null);
            foreach (var line in problems.Lines)
            {
                // A prefab may point at objects of the scenes that place it; those scenes check such paths.
                if (problems.NeedsScene(line))
                {
                    // A line that already stands as a problem is not listed a second time as left
                    // to the scenes.
                    if (!seen.Contains(line)) report.LeftToScenes.Add(line);
                }
                else Problem(line);
            }
        }
        return report;
    }

    static void CheckBuildList(SceneFileSource source, ContentReport report, Action<string> problem)
    {
        IReadOnlyList<string> build;
        // An unreadable list ends only this step; Check goes on with the settings, clips, scenes
        // and prefabs.
        try { build = source.ReadBuildList(); }
        catch (SceneLoadException e)
        {
            problem(e.Message);
            return;
        }
        // The game starts in the first scene of the list and the menus load the others by name: a gap there fails a run.
        if (build.Count == 0) problem($"scenes/{SceneFileSource.BuildListFile}: no build list; the game has no first scene");
        foreach (var name in build)
            if (!source.Has(name)) problem($"scenes/{SceneFileSource.BuildListFile}: \"{name}\" is in the build list but scenes/{name}.json does not exist");
    }

    /// <summary>
    /// A runtime and scene of its own for each check keeps objects and layers of one from showing
    /// up in the next. Both log outputs are null, so findings travel through the report alone.
    /// </summary>
    static Scene NewScene(string name)
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new Log { Output = null, ErrorOutput = null } });
        var scene = new Scene(runtime, name);
        scene.Suspend();
        return scene;
    }

    static void DefineLayers(Layers layers, List<string> names)
    {
        // Taken slots are skipped: with 1 and 2 in use, the first name lands in 3. Once the slots
        // run out, the remaining names stay undefined.
        int slot = 1;
        foreach (var n in names)
        {
            while (slot < Layers.Count && layers.LayerToName(slot) != null) slot++;
            if (slot >= Layers.Count) return;
            layers.Define(slot, n);
        }
    }
}
