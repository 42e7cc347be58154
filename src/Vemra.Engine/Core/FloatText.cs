using System.Globalization;

namespace Vemra.Engine;

/// <summary>
/// The text form of a float that save files and the preference file use: "." as decimal point whatever the machine's
/// language, 7 significant digits (9 when 7 do not read back to the same float), no trailing zeros, E+NN/E-NN exponents
/// for very small and very large values, "-0", "INF", "-INF" and "NaN".
/// </summary>
public static class FloatText
{
    const NumberStyles Styles = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    /// <summary>The shortest of the 7- or 9-digit forms that reads back to exactly this value.</summary>
    public static string Format(float value)
    {
        if (float.IsNaN(value)) return "NaN";
        if (float.IsPositiveInfinity(value)) return "INF";
        if (float.IsNegativeInfinity(value)) return "-INF";
        if (value == 0f) return float.IsNegative(value) ? "-0" : "0";

        int precision = 7;
        string e = value.ToString("E6", CultureInfo.InvariantCulture);
        if (float.Parse(e, CultureInfo.InvariantCulture) != value)
        {
            precision = 9;
            e = value.ToString("E8", CultureInfo.InvariantCulture);
        }
        return Layout(e, precision);
    }

    /// <summary>Parses the forms <see cref="Format"/> writes (and plain decimals); throws <see cref="FormatException"/> otherwise.</summary>
    public static float Parse(string text) =>
        TryParse(text, out var v) ? v : throw new FormatException($"\"{text}\" is not a number");

    /// <summary>Parses the forms <see cref="Format"/> writes (and plain decimals), with "." as decimal point.</summary>
    public static bool TryParse(string? text, out float value)
    {
        value = 0f;
        if (string.IsNullOrEmpty(text)) return false;
        switch (text)
        {
            case "INF": value = float.PositiveInfinity; return true;
            case "-INF": value = float.NegativeInfinity; return true;
            case "NaN": value = float.NaN; return true;
        }
        // Only digits, signs, the point and the exponent letter: the framework's own words for infinity stay out.
        bool digit = false;
        foreach (char c in text)
        {
            if (c is >= '0' and <= '9') digit = true;
            else if (c is not ('+' or '-' or '.' or 'E' or 'e')) return false;
        }
        return digit && float.TryParse(text, Styles, CultureInfo.InvariantCulture, out value);
    }

    // "d.ddddddE+xxx" from the framework becomes our general form.
    static string Layout(string e, int precision)
    {
        int ePos = e.IndexOf('E');
        bool negative = e[0] == '-';
        int start = negative ? 1 : 0;
        Span<char> digits = stackalloc char[precision];
        int n = 0;
        for (int i = start; i < ePos; i++)
            if (e[i] != '.') digits[n++] = e[i];
        while (n > 1 && digits[n - 1] == '0') n--;
        int exponent = int.Parse(e.AsSpan(ePos + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

        var sb = new System.Text.StringBuilder(16);
        if (negative) sb.Append('-');
        if (exponent <= -5 || exponent >= precision)
        {
            sb.Append(digits[0]);
            if (n > 1) sb.Append('.').Append(digits[1..n]);
            sb.Append('E').Append(exponent < 0 ? '-' : '+');
            int abs = Math.Abs(exponent);
            if (abs < 10) sb.Append('0');
            sb.Append(abs.ToString(CultureInfo.InvariantCulture));
        }
        else if (exponent < 0)
        {
            sb.Append("0.").Append('0', -exponent - 1).Append(digits[..n]);
        }
        else
        {
            int whole = exponent + 1;
            if (n <= whole)
            {
                sb.Append(digits[..n]).Append('0', whole - n);
            }
            else
            {
                sb.Append(digits[..whole]).Append('.').Append(digits[whole..n]);
            }
        }
        return sb.ToString();
    }
}
