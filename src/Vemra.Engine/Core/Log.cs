using System.Collections;

namespace Vemra.Engine;

/// <summary>The engine's log: single lines, errors apart. Lines go to a writer (standard output by default) and are kept for inspection.</summary>
public sealed class Log
{
    const int Keep = 10_000;
    const string ErrorPrefix = "error: ";

    // Room for every kept line from the start: a line logged mid-game (an ad cycle's) never grows the list. An error is
    // kept as given and worded with its prefix only when read, so logging one makes no text.
    readonly List<string> _lines = new(Keep);
    readonly List<bool> _isError = new(Keep);
    const int OnceRoom = 64;
    readonly HashSet<string> _once = new(OnceRoom);
    readonly HashSet<string> _errorsOnce = new(OnceRoom);
    const int PrefixedKept = 64;
    readonly Dictionary<string, string> _prefixed = new(PrefixedKept, StringComparer.Ordinal);

    public Log() => Lines = new LineView(this);

    /// <summary>Where lines are written; null keeps them only in memory.</summary>
    public TextWriter? Output { get; set; } = Console.Out;

    /// <summary>Where error lines are written; null sends them to <see cref="Output"/>.</summary>
    public TextWriter? ErrorOutput { get; set; } = Console.Error;

    /// <summary>The most recent lines, oldest first; errors carry an "error: " prefix here.</summary>
    public IReadOnlyList<string> Lines { get; }

    public void Info(string line)
    {
        Keep1(line, error: false);
        Output?.WriteLine(line);
    }

    public void Error(string line)
    {
        Keep1(line, error: true);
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
        foreach (var l in Lines)
            if (l.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    // A reader that asks again for a repeated error (an ad that keeps failing) gets the same text rather than a new one.
    string Prefixed(string line)
    {
        if (_prefixed.TryGetValue(line, out var kept)) return kept;
        if (_prefixed.Count >= PrefixedKept) _prefixed.Clear();
        kept = ErrorPrefix + line;
        _prefixed[line] = kept;
        return kept;
    }

    void Keep1(string line, bool error)
    {
        if (_lines.Count >= Keep)
        {
            _lines.RemoveRange(0, Keep / 2);
            _isError.RemoveRange(0, Keep / 2);
        }
        _lines.Add(line);
        _isError.Add(error);
    }

    sealed class LineView(Log log) : IReadOnlyList<string>
    {
        public int Count => log._lines.Count;

        public string this[int index]
        {
            get
            {
                var text = log._lines[index];
                return log._isError[index] ? log.Prefixed(text) : text;
            }
        }

        public IEnumerator<string> GetEnumerator()
        {
            for (int i = 0; i < log._lines.Count; i++) yield return this[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
