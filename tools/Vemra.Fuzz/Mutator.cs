/*
 * Applies one to three random edits in a row, each to the result of the one before, so damage can
 * pile up. Once picks among ten equally likely edits, and most of them splice bytes in through
 * Insert, ReplaceNumber or InsertInString. All choices are drawn from the one Random passed in, so
 * a case is reproduced only if the draws before it stay the same: adding a draw or lengthening a
 * table changes what a given seed and case number produce.
 */
using System.Text;

namespace Vemra.Fuzz;

/// <summary>Turns a good file into a hostile one: cut short, bytes flipped, nested deep, numbers huge or not finite, text badly encoded, markup hostile.</summary>
public sealed class Mutator(Random random, bool xml)
{
    static readonly string[] HugeNumbers = { "1e39", "-1e39", "1e400", "-1e308", "3.5e38", "99999999999999999999999", "2147483648", "-2147483649", "1e-400", "0.0000000000000000000000000000000000000000000001" };
    static readonly string[] NotFinite = { "NaN", "Infinity", "-Infinity", "\"NaN\"", "\"INF\"", "\"-INF\"", "nan", "1e", "--1", "0x10" };
    static readonly byte[][] BadBytes =
    {
        new byte[] { 0xC3, 0x28 }, new byte[] { 0xFF }, new byte[] { 0xFE, 0xFF }, new byte[] { 0xED, 0xA0, 0x80 },
        new byte[] { 0xF4, 0x90, 0x80, 0x80 }, new byte[] { 0xC0, 0x80 }, new byte[] { 0x00 }, new byte[] { 0xEF, 0xBB, 0xBF },
    };
    static readonly string[] JsonHostile =
    {
        "\"\\ud800\"", "\"\\udfff\\ud800\"", "\"\\u0000\"", "{\"a\":1,\"a\":2}", "/* open comment", "\"" + new string('x', 70000) + "\"",
        "[" + string.Join(",", Enumerable.Repeat("{}", 5000)) + "]", "\"\\uZZZZ\"", "\"\u0001\"", "true false",
    };
    static readonly string[] XmlHostile =
    {
        "<!DOCTYPE gen [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]>",
        "<!DOCTYPE gen [<!ENTITY x SYSTEM \"file:///etc/passwd\">]>", "&x;", "&#0;", "&#xD800;", "<?xml version=\"1.0\" encoding=\"UTF-16\"?>",
        "<![CDATA[", "]]>", "<?pi data?>", "<!-- -- -->", "<instance id=\"1\" id=\"2\" />", "<instance id=\"2147483648\" />",
        "<lifes>-2147483648</lifes>", "<lifes>0</lifes>", "<lifes>99999999999</lifes>", "<gen level=\"Elsewhere\">", "xmlns:a=\"x\" a:b=\"c\"",
    };

    /// <summary>One to three mutations of <paramref name="good"/>, chosen by the random source.</summary>
    public byte[] Mutate(byte[] good)
    {
        var bytes = good;
        int count = 1 + random.Next(3);
        for (int i = 0; i < count; i++) bytes = Once(bytes);
        return bytes;
    }

    byte[] Once(byte[] b)
    {
        switch (random.Next(10))
        {
            // The + 1 lets the cut fall anywhere from an empty file to the whole file unchanged.
            case 0: return b[..random.Next(b.Length + 1)];
            case 1:
                // On the first edit b is the caller's seed array, which later cases start from, so
                // the flips need a copy.
                var flipped = (byte[])b.Clone();
                // One to eight single-bit flips. The length test guards a file already cut to
                // nothing, where there is no index to flip.
                for (int i = random.Next(1, 9); i > 0 && flipped.Length > 0; i--) flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                return flipped;
            case 2: return Insert(b, Nesting());
            case 3: return ReplaceNumber(b, HugeNumbers[random.Next(HugeNumbers.Length)]);
            case 4: return ReplaceNumber(b, NotFinite[random.Next(NotFinite.Length)]);
            case 5: return Insert(b, BadBytes[random.Next(BadBytes.Length)]);
            case 6: return InsertInString(b, random.Next(2) == 0 ? "\\ud800" : "\\udc00x");
            case 7:
                var hostile = xml ? XmlHostile : JsonHostile;
                return Insert(b, Encoding.UTF8.GetBytes(hostile[random.Next(hostile.Length)]));
            case 8:
                // A slice repeated elsewhere: structure that is almost right.
                int from = random.Next(b.Length + 1), len = random.Next(Math.Min(b.Length - from, 400) + 1);
                // The slice is at most 400 bytes and stays inside b: with 1000 bytes and from at
                // 900, len is 0 to 100.
                return Insert(b, b.AsSpan(from, len).ToArray());
            default:
                // Re-encodes the whole file as UTF-16 without a byte order mark, or as Latin-1,
                // where characters above U+00FF become question marks. Pure ASCII text comes out
                // of the Latin-1 branch unchanged.
                return random.Next(2) == 0 ? Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(b)) : Encoding.Latin1.GetBytes(Encoding.UTF8.GetString(b));
        }
    }

    byte[] Nesting()
    {
        // The four depths are equally likely. At 200000 the JSON object form alone adds 1,000,000
        // bytes, five for each level.
        int depth = random.Next(4) switch { 0 => 70, 1 => 1000, 2 => 20000, _ => 200000 };
        var sb = new StringBuilder();
        // XML nesting is closed half the time, so both well-formed depth and missing end tags
        // occur; the JSON branch leaves its brackets open.
        if (xml) { for (int i = 0; i < depth; i++) sb.Append("<a>"); if (random.Next(2) == 0) for (int i = 0; i < depth; i++) sb.Append("</a>"); }
        else { char open = random.Next(2) == 0 ? '[' : '{'; for (int i = 0; i < depth; i++) sb.Append(open == '[' ? "[" : "{\"a\":"); }
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    byte[] Insert(byte[] b, byte[] piece)
    {
        int at = random.Next(b.Length + 1);
        return [.. b.AsSpan(0, at), .. piece, .. b.AsSpan(at)];
    }

    byte[] ReplaceNumber(byte[] b, string with)
    {
        // A run of digits picked at random stands in for "a number of the file".
        for (int tries = 0; tries < 20; tries++)
        {
            // Scans forward from a random point to the first digit, then widens both ways over the
            // characters a number may hold. Landing on the 5 of -1.5e3 thus replaces all of
            // -1.5e3, not one digit.
            int at = random.Next(b.Length + 1);
            while (at < b.Length && !char.IsAsciiDigit((char)b[at])) at++;
            // No digit between the random point and the end, so another point is tried.
            if (at >= b.Length) continue;
            int start = at;
            while (start > 0 && (char.IsAsciiDigit((char)b[start - 1]) || b[start - 1] is (byte)'.' or (byte)'-' or (byte)'e' or (byte)'E')) start--;
            int end = at;
            while (end < b.Length && (char.IsAsciiDigit((char)b[end]) || b[end] is (byte)'.' or (byte)'e' or (byte)'E' or (byte)'+' or (byte)'-')) end++;
            return [.. b.AsSpan(0, start), .. Encoding.UTF8.GetBytes(with), .. b.AsSpan(end)];
        }
        // Reached when no try found a digit, as in an empty file; the text then goes in at a
        // random place.
        return Insert(b, Encoding.UTF8.GetBytes(with));
    }

    byte[] InsertInString(byte[] b, string escape)
    {
        // A start index equal to the length is valid and finds nothing; the next line then
        // searches again from the beginning.
        int quote = Array.IndexOf(b, (byte)'"', random.Next(b.Length + 1));
        if (quote < 0) quote = Array.IndexOf(b, (byte)'"');
        if (quote < 0) return Insert(b, Encoding.UTF8.GetBytes("\"" + escape + "\""));
        // The quote found may open or close a string, so the escape can also land just outside
        // one.
        return [.. b.AsSpan(0, quote + 1), .. Encoding.UTF8.GetBytes(escape), .. b.AsSpan(quote + 1)];
    }
}
