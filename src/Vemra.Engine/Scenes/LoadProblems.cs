namespace Vemra.Engine;

/// <summary>Every problem found while reading content, each a line naming the file, the object path and the field.</summary>
internal sealed class LoadProblems
{
    readonly List<string> _lines = new();
    readonly HashSet<string> _seen = new();

    public int Count => _lines.Count;
    public IReadOnlyList<string> Lines => _lines;

    public void Add(string file, string? objectPath, string? field, string message)
    {
        var line = file;
        if (!string.IsNullOrEmpty(objectPath)) line += ": " + objectPath;
        if (!string.IsNullOrEmpty(field)) line += ": " + field;
        line += ": " + message;
        // A prefab placed many times reports its own problems once.
        if (_seen.Add(line)) _lines.Add(line);
    }
}
