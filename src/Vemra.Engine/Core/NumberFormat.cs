using System.Globalization;

namespace Vemra.Engine;

/// <summary>
/// The number patterns the settings labels show: "%0" (a percentage with the sign in front) and "0.00" (two decimals),
/// both rounding halves away from zero in the value as written to 7 significant digits. The game's device number format
/// is the invariant one: "." as decimal point and "%" as percent sign, whatever the machine's language.
/// </summary>
public static class NumberFormat
{
    /// <summary>Formats with the pattern "%0" or "0.00"; any other pattern is a programming error.</summary>
    public static string Format(float value, string pattern) => pattern switch
    {
        "%0" => Percent(value),
        "0.00" => TwoDecimals(value),
        _ => throw new ArgumentException($"number pattern \"{pattern}\" is not supported", nameof(pattern)),
    };

    /// <summary>The value times 100, rounded to a whole number, after a percent sign: 0.75 gives "%75", 1 gives "%100".</summary>
    public static string Percent(float value)
    {
        if (!float.IsFinite(value)) return FloatText.Format(value);
        string digits = Hundredths(value, out bool negative);
        return (negative ? "-%" : "%") + digits;
    }

    /// <summary>The value rounded to exactly two decimals, halves away from zero: 0.5 gives "0.50", 1.005 gives "1.01".</summary>
    public static string TwoDecimals(float value)
    {
        if (!float.IsFinite(value)) return FloatText.Format(value);
        string digits = Hundredths(value, out bool negative).PadLeft(3, '0');
        int point = digits.Length - 2;
        return (negative ? "-" : "") + digits[..point] + "." + digits[point..];
    }

    // The value a person reads (the float to 7 significant digits, as the round-trip form shows it) times 100,
    // rounded, as unsigned digits: so 2.675f, stored as 2.67499995, still counts as the half it was typed as.
    static string Hundredths(float value, out bool negative)
    {
        if (MathF.Abs(value) < 1e20f)
        {
            decimal d = Math.Round((decimal)value * 100m, 0, MidpointRounding.AwayFromZero);
            negative = d < 0;
            return Math.Abs(d).ToString("F0", CultureInfo.InvariantCulture);
        }
        // Far beyond any slider: already whole in hundredths.
        double scaled = (double)value * 100.0;
        negative = scaled < 0;
        return Math.Abs(scaled).ToString("F0", CultureInfo.InvariantCulture);
    }
}
