using System.Globalization;

namespace Vemra.Engine;

/// <summary>
/// The number patterns the settings labels show: "%0" (a percentage with the sign in front) and "0.00" (two decimals),
/// both rounding halves away from zero. The game's device number format is the invariant one: "." as decimal point and
/// "%" as percent sign, whatever the machine's language.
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

    /// <summary>The value rounded to exactly two decimals: 0.5 gives "0.50", 1.005 gives "1.00" (the float lies below it).</summary>
    public static string TwoDecimals(float value)
    {
        if (!float.IsFinite(value)) return FloatText.Format(value);
        string digits = Hundredths(value, out bool negative).PadLeft(3, '0');
        int point = digits.Length - 2;
        return (negative ? "-" : "") + digits[..point] + "." + digits[point..];
    }

    // The float's exact value times 100 (exact in double: 24 bits times 7 bits), rounded, as unsigned decimal digits.
    static string Hundredths(float value, out bool negative)
    {
        double scaled = Math.Round((double)value * 100.0, MidpointRounding.AwayFromZero);
        negative = scaled < 0;
        return Math.Abs(scaled).ToString("F0", CultureInfo.InvariantCulture);
    }
}
