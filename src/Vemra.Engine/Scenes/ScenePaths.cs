namespace Vemra.Engine;

/// <summary>
/// Resolves the object paths content files use: "/House/Hall/Door1" from the scene's roots, "./Child", "." and
/// "../Sibling" from the object that holds the field. A segment that matches two siblings is an error, not a guess.
/// </summary>
public static class ScenePaths
{
    /// <summary>The object a path names, or null with the reason in <paramref name="error"/>.</summary>
    public static SceneObject? Resolve(Scene scene, SceneObject? holder, string path, out string? error)
    {
        error = null;
        if (path.Length == 0) { error = "empty path"; return null; }
        SceneObject? current;
        string[] parts;
        if (path[0] == '/')
        {
            parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) { error = "path \"/\" names no object"; return null; }
            current = FindAmong(scene.Roots, parts[0], "/", path, out error);
            if (current == null) return null;
            return Walk(current, parts, 1, path, out error);
        }
        if (path == "." || path == ".." || path.StartsWith("./", StringComparison.Ordinal) || path.StartsWith("../", StringComparison.Ordinal))
        {
            if (holder == null) { error = $"relative path \"{path}\" needs an object to start from"; return null; }
            parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
            return Walk(holder, parts, 0, path, out error);
        }
        error = $"path \"{path}\" must start with \"/\" (from the scene root), \"./\" or \"../\" (from this object)";
        return null;
    }

    static SceneObject? Walk(SceneObject start, string[] parts, int first, string path, out string? error)
    {
        error = null;
        // Null stands for the scene root, above the top objects.
        SceneObject? current = start;
        for (int i = first; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part == ".") continue;
            if (part == "..")
            {
                if (current == null) { error = $"path \"{path}\" climbs above the scene root"; return null; }
                current = current.Parent;
                continue;
            }
            var next = current == null
                ? FindAmong(start.Scene.Roots, part, "/", path, out error)
                : FindAmong(current.Children, part, current.Path, path, out error);
            if (next == null) return null;
            current = next;
        }
        if (current == null) error = $"path \"{path}\" names the scene root, not an object";
        return current;
    }

    static SceneObject? FindAmong(IReadOnlyList<SceneObject> list, string name, string under, string path, out string? error)
    {
        error = null;
        SceneObject? found = null;
        int count = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsDestroyed || list[i].Name != name) continue;
            found ??= list[i];
            count++;
        }
        if (count == 0) error = $"path \"{path}\" does not resolve: no object \"{name}\" under {under}";
        else if (count > 1) error = $"path \"{path}\" is ambiguous: {count} objects named \"{name}\" under {under}";
        return count == 1 ? found : null;
    }

    /// <summary>The path a dump or an error shows for a reference: an object's path, or "path:Type" for a component.</summary>
    public static string Describe(object target) => target switch
    {
        SceneObject o => o.Path,
        Transform t => t.Object.Path,
        Component c => c.Object.Path + ":" + c.GetType().Name,
        _ => target.ToString() ?? "",
    };
}
