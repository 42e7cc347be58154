namespace Vemra.Engine;

/// <summary>Every problem found while reading content, each a line naming the file, the object path and the field.</summary>
internal sealed class LoadProblems
{
    readonly List<string> _lines = new();
    readonly HashSet<string> _seen = new();
    readonly HashSet<string> _needScene = new();

    public int Count => _lines.Count;
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>True for a line about a path from the scene root that did not resolve: a prefab checked alone may rightly have it.</summary>
    public bool NeedsScene(string line) => _needScene.Contains(line);

    public void Add(string file, string? objectPath, string? field, string message, bool needsScene = false)
    {
        var line = file;
        if (!string.IsNullOrEmpty(objectPath)) line += ": " + objectPath;
        if (!string.IsNullOrEmpty(field)) line += ": " + field;
        line += ": " + message;
        // A prefab placed many times reports its own problems once.
        if (_seen.Add(line)) _lines.Add(line);
        if (needsScene) _needScene.Add(line);
    }
}
