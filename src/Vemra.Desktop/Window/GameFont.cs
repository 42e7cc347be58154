using Raylib_cs;
using Vemra.Engine;

namespace Vemra.Desktop.Window;

/// <summary>
/// The game's TrueType font, loaded with every character the game writes (Latin, Turkish, common punctuation), and the
/// code points of texts, made in a reused buffer so drawing allocates nothing.
/// </summary>
internal sealed class GameFont : IDisposable
{
    public const string FileName = "DejaVuSans.ttf";
    public const int AtlasSize = 48;

    readonly HashSet<string> _reported = new();
    // Looks texts up by their characters, so a text already reported costs no string to check.
    readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _reportedChars;
    int[] _buffer = new int[256];
    // Which characters below the top of the charset the font draws, looked up once at load.
    readonly bool[] _drawable;
    readonly HashSet<int> _loaded = new();
    readonly Dictionary<int, float> _advance = new();
    readonly Log _log;

    public GameFont(string contentRoot, Log log)
    {
        _log = log;
        _reportedChars = _reported.GetAlternateLookup<ReadOnlySpan<char>>();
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
        _drawable = new bool[0x2200];
        for (int c = 0; c < _drawable.Length; c++) _drawable[c] = CanDraw(c);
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
    /// The code points of a text, one per UTF-16 unit, written into a buffer that the next call reuses: texts that change
    /// every frame (a timer) cost no allocation. A character the font lacks is drawn as '?' and logged once per text.
    /// </summary>
    public ReadOnlySpan<int> CodepointsOf(ReadOnlySpan<char> text)
    {
        if (_buffer.Length < text.Length) _buffer = new int[Math.Max(text.Length, _buffer.Length * 2)];
        var cps = _buffer;
        bool missing = false;
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsSurrogate(text[i]))
            {
                bool pair = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
                cps[i] = '?';
                missing = true;
                if (pair) cps[++i] = 0;
                continue;
            }
            int cp = text[i];
            if (cp == '\n' || Drawable(cp)) cps[i] = cp;
            else
            {
                cps[i] = '?';
                missing = true;
            }
        }
        if (missing && _reportedChars.Add(text)) ReportMissing(text);
        return new ReadOnlySpan<int>(cps, 0, text.Length);
    }

    bool Drawable(int cp) => cp < _drawable.Length ? _drawable[cp] : CanDraw(cp);

    void ReportMissing(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsSurrogate(text[i]))
            {
                bool pair = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
                int wide = pair ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
                _log.Once($"missing glyph U+{wide:X4} in text \"{text}\"");
                if (pair) i++;
                continue;
            }
            if (text[i] != '\n' && !CanDraw(text[i])) _log.Once($"missing glyph U+{(int)text[i]:X4} in text \"{text}\"");
        }
    }

    public void Dispose()
    {
        if (Loaded) Raylib.UnloadFont(Font);
    }
}
