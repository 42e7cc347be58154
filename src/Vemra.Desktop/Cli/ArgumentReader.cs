/*
 * Walks the argument array with one index that Next and the value readers share, and turns
 * malformed input into a UsageException. Callers loop on Next until it gives null. For an option
 * that takes a value they must call Value, Int or PositiveFloat before the next Next, because a
 * value in its own argument is consumed there.
 */
using System.Globalization;

namespace Vemra.Desktop.Cli;

/// <summary>Reads "--name value" and "--name=value" options one by one; each option may be given once.</summary>
internal sealed class ArgumentReader
{
    readonly string[] _args;
    readonly HashSet<string> _seen = new();
    int _index;

    public ArgumentReader(string[] args, int start)
    {
        _args = args;
        _index = start;
    }

    /// <summary>The next option name (with its inline value split off), or null at the end.</summary>
    public string? Next(out string? inlineValue)
    {
        inlineValue = null;
        if (_index >= _args.Length) return null;
        var arg = _args[_index++];
        if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            throw new UsageException($"unexpected argument \"{arg}\"");
        // The first equals sign splits, so "--dump=a=b.json" gives "--dump" and "a=b.json".
        int eq = arg.IndexOf('=');
        if (eq > 0)
        {
            inlineValue = arg[(eq + 1)..];
            arg = arg[..eq];
        }
        // The name is recorded after the split, so "--seed 1 --seed=2" counts as a repeat.
        if (!_seen.Add(arg)) throw new UsageException($"{arg} is given twice");
        return arg;
    }

    public string Value(string option, string? inlineValue)
    {
        if (inlineValue != null)
        {
            if (inlineValue.Length == 0) throw new UsageException($"{option} needs a value");
            return inlineValue;
        }
        // A following argument that starts with "--" is taken as an option, not a value. "-5"
        // passes, and the inline form takes any text but an empty one.
        if (_index >= _args.Length || _args[_index].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{option} needs a value");
        return _args[_index++];
    }

    public int Int(string option, string? inlineValue, int min, int max = int.MaxValue)
    {
        var text = Value(option, inlineValue);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new UsageException($"{option} needs a whole number {Range(min, max)}, got \"{text}\"");
        return n;
    }

    public float PositiveFloat(string option, string? inlineValue, float max)
    {
        var text = Value(option, inlineValue);
        // NaN would slip past both comparisons, so finiteness is tested by itself.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f) || f <= 0 || f > max)
            throw new UsageException($"{option} needs a number above 0 and at most {max.ToString(CultureInfo.InvariantCulture)}, got \"{text}\"");
        return f;
    }

    static string Range(int min, int max) => max == int.MaxValue ? $"of {min} or more" : $"from {min} to {max}";
}
