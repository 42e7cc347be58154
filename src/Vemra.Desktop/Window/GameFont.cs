using Raylib_cs;
using Vemra.Engine;

namespace Vemra.Desktop.Window;

/// <summary>
/// The game's TrueType font, loaded with every character the game writes (Latin, Turkish, common punctuation), and the
/// code points of each text, decoded into a reused buffer so drawing allocates nothing.
/// </summary>
internal sealed class GameFont : IDisposable
{
    public const string FileName = "DejaVuSans.ttf";
    public const int AtlasSize = 48;

    readonly HashSet<int> _reported = new();
    int[] _decoded = [];
    readonly HashSet<int> _loaded = new();
    readonly Dictionary<int, float> _advance = new();
    readonly Log _log;

    public GameFont(string contentRoot, Log log)
    {
        _log = log;
        var path = Path.Combine(contentRoot, "fonts", FileName);
        var set = Charset();
        foreach (var c in set) _loaded.Add(c);
        if (File.Exists(path))
        {
            Coverage = FontCoverage.Read(File.ReadAllBytes(path));
            Font = Raylib.LoadFontEx(path, AtlasSize, set, set.Length);
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
            Loaded = true;
        }
        else
        {
            log.Error($"font {path} not found; texts use the built-in font and some letters will be missing");
            Font = Raylib.GetFontDefault();
        }
        MeasureGlyphs();
    }

    public Font Font { get; }
    public bool Loaded { get; }
    public FontCoverage? Coverage { get; }

    /// <summary>Every character the font is loaded with: printable ASCII, Latin-1, Latin Extended-A (ğ ı İ ş ...), punctuation.</summary>
    public static int[] Charset()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193 });
        return list.ToArray();
    }

    /// <summary>Horizontal advance of a character at the font's atlas size, in pixels.</summary>
    public float Advance(int codepoint)
    {
        if (_advance.TryGetValue(codepoint, out var a)) return a;
        return _advance.TryGetValue('?', out a) ? a : AtlasSize * 0.5f;
    }

    unsafe void MeasureGlyphs()
    {
        var f = Font;
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var g = f.Glyphs[i];
            _advance[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width;
        }
    }

    /// <summary>True when the font draws this character: it was loaded and the file has a glyph for it.</summary>
    public bool CanDraw(int codepoint) => _loaded.Contains(codepoint) && (Coverage?.Has(codepoint) ?? codepoint < 127);

    /// <summary>
    /// The code points of a text, decoded into a buffer reused by the next call (so a text that changes every frame costs
    /// nothing); a character the font lacks becomes '?' and is logged the first time it is seen.
    /// </summary>
    public ReadOnlySpan<int> CodepointsOf(ReadOnlySpan<char> text)
    {
        if (_decoded.Length < text.Length) _decoded = new int[Math.Max(text.Length, _decoded.Length * 2)];
        var cps = _decoded;
        for (int i = 0; i < text.Length; i++)
        {
            // One entry per UTF-16 unit, so styled runs (which count units) index this array directly.
            if (char.IsSurrogate(text[i]))
            {
                bool pair = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
                int wide = pair ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
                ReportMissing(wide, text);
                cps[i] = '?';
                if (pair) cps[++i] = 0;
                continue;
            }
            int cp = text[i];
            if (cp == '\n' || CanDraw(cp)) cps[i] = cp;
            else
            {
                ReportMissing(cp, text);
                cps[i] = '?';
            }
        }
        return cps.AsSpan(0, text.Length);
    }

    // Once per character, not per text: a text with a missing letter drawn every frame must not build a message each time.
    void ReportMissing(int codepoint, ReadOnlySpan<char> text)
    {
        if (_reported.Add(codepoint)) _log.Once($"missing glyph U+{codepoint:X4} in text \"{text}\"");
    }

    public void Dispose()
    {
        if (Loaded) Raylib.UnloadFont(Font);
    }
}
