/*
 * Keeps a run's timed lines in memory, echoes them to an optional writer and can save them to a
 * file at the end. Catches and hides pass through Note as well, so they appear among the lines
 * besides being counted.
 */
using System.Globalization;

namespace Vemra.Desktop.Solve;

/// <summary>The bot's timeline: steps, catches, hides and notes with their game time, printed as they happen.</summary>
public sealed class Timeline
{
    readonly TextWriter? _out;
    readonly List<string> _lines = new();

    public Timeline(TextWriter? output) => _out = output;

    public IReadOnlyList<string> Lines => _lines;

    public int Catches { get; private set; }
    public int Hides { get; private set; }

    public void Note(float time, string text)
    {
        // Time is padded to eight characters, so 12.5 gives "[   12.50 s] text".
        var line = string.Create(CultureInfo.InvariantCulture, $"[{time,8:0.00} s] {text}");
        _lines.Add(line);
        _out?.WriteLine(line);
    }

    public void Catch(float time, string text)
    {
        Catches++;
        Note(time, text);
    }

    public void Hide(float time, string text)
    {
        Hides++;
        Note(time, text);
    }

    public void Write(string path)
    {
        // The full path gives even a bare file name a folder; an existing file is overwritten.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllLines(path, _lines);
    }
}
