namespace Vemra.Engine;

/// <summary>The engine's log: single lines, errors apart. Lines go to a writer (standard output by default) and are kept for inspection.</summary>
public sealed class Log
{
    const int Keep = 10_000;
    // Room for every kept line from the start: a line logged mid-game (an ad cycle's) never grows the list.
    readonly List<string> _lines = new(Keep);
    const int OnceRoom = 64;
    readonly HashSet<string> _once = new(OnceRoom);
    // Error lines given once are kept apart, so a repeated one is known without making its prefixed text again.
    readonly HashSet<string> _errorsOnce = new(OnceRoom);
    const int PrefixedKept = 64;
    readonly Dictionary<string, string> _prefixed = new(PrefixedKept, StringComparer.Ordinal);

    /// <summary>Where lines are written; null keeps them only in memory.</summary>
    public TextWriter? Output { get; set; } = Console.Out;

    /// <summary>Where error lines are written; null sends them to <see cref="Output"/>.</summary>
    public TextWriter? ErrorOutput { get; set; } = Console.Error;

    /// <summary>The most recent lines, oldest first; errors carry an "error: " prefix here.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void Info(string line)
    {
        Keep1(line);
        Output?.WriteLine(line);
    }

    public void Error(string line)
    {
        Keep1(Prefixed(line));
        (ErrorOutput ?? Output)?.WriteLine(line);
    }

    /// <summary>Writes a line only the first time this exact text is given.</summary>
    public void Once(string line)
    {
        if (_once.Add(line)) Info(line);
    }

    /// <summary>Writes an error line only the first time this exact text is given.</summary>
    public void ErrorOnce(string line)
    {
        if (_errorsOnce.Add(line)) Error(line);
    }

    public bool Contains(string text)
    {
        foreach (var l in _lines)
            if (l.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    // A game that repeats an error (an ad that keeps failing) keeps the same kept text rather than making it anew.
    string Prefixed(string line)
    {
        if (_prefixed.TryGetValue(line, out var kept)) return kept;
        if (_prefixed.Count >= PrefixedKept) _prefixed.Clear();
        kept = "error: " + line;
        _prefixed[line] = kept;
        return kept;
    }

    void Keep1(string line)
    {
        if (_lines.Count >= Keep) _lines.RemoveRange(0, Keep / 2);
        _lines.Add(line);
    }
}
