using System.Globalization;

namespace Vemra.Bench;

/// <summary>Prints figures as "name: value unit" lines, one figure per line, with "." as decimal point.</summary>
public sealed class BenchOutput(TextWriter writer)
{
    readonly List<(string Name, double Value, string Unit)> _figures = new();

    public IReadOnlyList<(string Name, double Value, string Unit)> Figures => _figures;

    public void Figure(string name, double value, string unit)
    {
        _figures.Add((name, value, unit));
        writer.WriteLine($"{name}: {Format(value)} {unit}");
        writer.Flush();
    }

    /// <summary>A free line of context (sizes, counts); figures are what scripts read.</summary>
    public void Note(string text) => writer.WriteLine("# " + text);

    /// <summary>About four significant digits, never an exponent.</summary>
    public static string Format(double value)
    {
        if (value == 0 || double.IsNaN(value) || double.IsInfinity(value) || Math.Abs(value - Math.Round(value)) < 1e-12 && Math.Abs(value) >= 1)
            return value.ToString(Math.Abs(value) >= 1 ? "F0" : "G", CultureInfo.InvariantCulture);
        int magnitude = (int)Math.Floor(Math.Log10(Math.Abs(value)));
        int decimals = Math.Clamp(3 - magnitude, 0, 9);
        return value.ToString("F" + decimals, CultureInfo.InvariantCulture);
    }
}
