using System.Globalization;
using System.Text;

namespace Vemra.Engine;

/// <summary>
/// Reads the small markup of interface texts: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; or &lt;color=red&gt;,
/// &lt;size=N&gt; or &lt;size=N%&gt;, each closed by its end tag. Anything else in angle brackets stays as written.
/// </summary>
public static class RichText
{
    /// <summary>Fills <paramref name="visible"/> with the text without tags and <paramref name="runs"/> with its styled stretches.</summary>
    public static void Parse(string text, Color baseColor, float baseSize, StringBuilder visible, List<TextRun> runs)
    {
        visible.Clear();
        runs.Clear();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0, italic = 0;
        Color color = baseColor;
        float size = baseSize;
        int runStart = 0;

        void Flush()
        {
            if (visible.Length > runStart) runs.Add(new TextRun(runStart, visible.Length - runStart, color, size, bold > 0, italic > 0));
            runStart = visible.Length;
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryApply(tag, ref bold, ref italic, colors, sizes, ref color, ref size, baseSize, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            visible.Append(ch);
            i++;
        }
        Flush();
    }

    /// <summary>The text as it shows, without its tags.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        Parse(text, Color.White, 1f, sb, new List<TextRun>());
        return sb.ToString();
    }

    static bool TryApply(ReadOnlySpan<char> tag, ref int bold, ref int italic, Stack<Color> colors, Stack<float> sizes,
        ref Color color, ref float size, float baseSize, Action flush)
    {
        if (tag.SequenceEqual("b")) { flush(); bold++; return true; }
        if (tag.SequenceEqual("/b")) { flush(); if (bold > 0) bold--; return true; }
        if (tag.SequenceEqual("i")) { flush(); italic++; return true; }
        if (tag.SequenceEqual("/i")) { flush(); if (italic > 0) italic--; return true; }
        if (tag.SequenceEqual("/color"))
        {
            flush();
            if (colors.Count > 0) color = colors.Pop();
            return true;
        }
        if (tag.SequenceEqual("/size"))
        {
            flush();
            if (sizes.Count > 0) size = sizes.Pop();
            return true;
        }
        if (tag.StartsWith("color="))
        {
            var v = Unquote(tag[6..]);
            if (!TryNamedOrHex(v.ToString(), out var c)) return false;
            flush();
            colors.Push(color);
            color = c;
            return true;
        }
        if (tag.StartsWith("size="))
        {
            var v = Unquote(tag[5..]);
            bool percent = v.EndsWith("%");
            if (percent) v = v[..^1];
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || n < 0) return false;
            flush();
            sizes.Push(size);
            size = percent ? baseSize * n / 100f : n;
            return true;
        }
        return false;
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    static bool TryNamedOrHex(string v, out Color c)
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
