/*
 * Turns marked-up text into plain visible characters plus a list of style runs that index into
 * them. Parse walks the input once, asks Read whether each bracketed piece is a known tag, and
 * copies everything else through. Bold and italic are nesting counters, while colour and size keep
 * their outer values on stacks, so an end tag returns to the enclosing style. Flush closes a run
 * before each style change and once more at the end, so the runs cover the visible text in order,
 * without gaps or overlaps.
 */
using System.Globalization;
using System.Text;

namespace Vemra.Engine;

/// <summary>
/// Reads the small markup of interface texts: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; or &lt;color=red&gt;,
/// &lt;size=N&gt; or &lt;size=N%&gt;, each closed by its end tag. Anything else in angle brackets stays as written.
/// </summary>
public static class RichText
{
    enum Tag { None, Bold, EndBold, Italic, EndItalic, Color, EndColor, Size, EndSize }

    /// <summary>Fills <paramref name="visible"/> with the text without tags and <paramref name="runs"/> with its styled stretches.</summary>
    public static void Parse(ReadOnlySpan<char> text, Color baseColor, float baseSize, StringBuilder visible, List<TextRun> runs) =>
        Parse(text, baseColor, baseSize, visible, runs, new Stack<Color>(), new Stack<float>());

    /// <summary>As the public one, with the style stacks handed in so a label that re-parses often reuses its own.</summary>
    internal static void Parse(ReadOnlySpan<char> text, Color baseColor, float baseSize, StringBuilder visible, List<TextRun> runs,
        Stack<Color> colors, Stack<float> sizes)
    {
        // The outputs and stacks are reused by callers, and a tag left unclosed leaves its outer
        // value on a stack, so all four start empty.
        visible.Clear();
        runs.Clear();
        colors.Clear();
        sizes.Clear();
        int bold = 0, italic = 0;
        Color color = baseColor;
        float size = baseSize;
        // Counts in visible characters, not in positions of the marked-up input.
        int runStart = 0;

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text[(i + 1)..].IndexOf('>');
                if (close >= 0)
                {
                    // The search ran on a slice, so its result is shifted back: in "a<b>c", i is
                    // 1, the slice gives 1 and close becomes 3.
                    close += i + 1;
                    var tag = Read(text.Slice(i + 1, close - i - 1), baseSize, out var tagColor, out float tagSize);
                    if (tag != Tag.None)
                    {
                        // Every known tag ends the stretch before it, even one that changes nothing.
                        Flush(visible, runs, ref runStart, color, size, bold, italic);
                        switch (tag)
                        {
                            case Tag.Bold: bold++; break;
                            // An end tag with nothing open is swallowed without effect; the count
                            // never drops below zero.
                            case Tag.EndBold: if (bold > 0) bold--; break;
                            case Tag.Italic: italic++; break;
                            case Tag.EndItalic: if (italic > 0) italic--; break;
                            case Tag.Color: colors.Push(color); color = tagColor; break;
                            case Tag.EndColor: if (colors.Count > 0) color = colors.Pop(); break;
                            case Tag.Size: sizes.Push(size); size = tagSize; break;
                            case Tag.EndSize: if (sizes.Count > 0) size = sizes.Pop(); break;
                        }
                        i = close + 1;
                        continue;
                    }
                }
            }
            // An unknown tag loses only its '<' to this step, so scanning resumes just after it:
            // in "1 < 2 <b>x" the later <b> is still found.
            visible.Append(ch);
            i++;
        }
        Flush(visible, runs, ref runStart, color, size, bold, italic);
    }

    /// <summary>The text as it shows, without its tags.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        // Colour and size affect only the runs, which are dropped here, so any base values give
        // the same characters.
        Parse(text, Color.White, 1f, sb, new List<TextRun>());
        return sb.ToString();
    }

    static void Flush(StringBuilder visible, List<TextRun> runs, ref int runStart, Color color, float size, int bold, int italic)
    {
        // Tags side by side leave nothing between them and add no run: "<b><i>x" yields a single
        // run of length 1.
        if (visible.Length > runStart) runs.Add(new TextRun(runStart, visible.Length - runStart, color, size, bold > 0, italic > 0));
        runStart = visible.Length;
    }

    /// <summary>
    /// Names must match exactly, in lower case and without spaces, or the result is None and the
    /// brackets show as text.
    /// </summary>
    static Tag Read(ReadOnlySpan<char> tag, float baseSize, out Color color, out float size)
    {
        color = default;
        size = 0;
        if (tag.SequenceEqual("b")) return Tag.Bold;
        if (tag.SequenceEqual("/b")) return Tag.EndBold;
        if (tag.SequenceEqual("i")) return Tag.Italic;
        if (tag.SequenceEqual("/i")) return Tag.EndItalic;
        if (tag.SequenceEqual("/color")) return Tag.EndColor;
        if (tag.SequenceEqual("/size")) return Tag.EndSize;
        if (tag.StartsWith("color="))
            return TryNamedOrHex(Unquote(tag[6..]), out color) ? Tag.Color : Tag.None;
        if (tag.StartsWith("size="))
        {
            var v = Unquote(tag[5..]);
            bool percent = v.EndsWith("%");
            if (percent) v = v[..^1];
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || n < 0) return Tag.None;
            // A percentage is of the base size, not the enclosing one: with base 20, "150%" gives
            // 30 even inside another size tag.
            size = percent ? baseSize * n / 100f : n;
            return Tag.Size;
        }
        return Tag.None;
    }

    /// <summary>
    /// Strips one matching pair of quotes; the length check keeps a lone quote from counting as
    /// both ends.
    /// </summary>
    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    static bool TryNamedOrHex(ReadOnlySpan<char> v, out Color c)
    {
        switch (v)
        {
            case "white": c = Color.White; return true;
            case "black": c = Color.Black; return true;
            case "red": c = Color.Red; return true;
            case "green": c = Color.Green; return true;
            case "blue": c = Color.Blue; return true;
            case "yellow": c = Color.Yellow; return true;
            case "cyan": c = Color.Cyan; return true;
            case "magenta": c = Color.Magenta; return true;
            case "grey":
            case "gray": c = Color.Gray; return true;
        }
        if (v.StartsWith('#')) return Color.TryFromHex(v, out c);
        c = default;
        return false;
    }
}
