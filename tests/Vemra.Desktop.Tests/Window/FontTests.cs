/*
 * Checks that the font in the content folder can draw the game's texts. Missing is the shared
 * test: it returns the code points of a string that are absent from the game's charset or from the
 * font file's own coverage. One test feeds it fixed strings, another feeds it the string values
 * that Walk finds in the scene and prefab JSON.
 */
using System.Text.Json;
using Vemra.Desktop.Window;

namespace Vemra.Desktop.Tests.Window;

public sealed class FontTests
{
    /// <summary>
    /// Must stay above Coverage: static initializers run in textual order, and Coverage reads its
    /// file through this path.
    /// </summary>
    static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    static readonly FontCoverage Coverage = FontCoverage.Read(File.ReadAllBytes(Path.Combine(Content, "fonts", GameFont.FileName)));
    static readonly HashSet<int> Loaded = new(GameFont.Charset());

    static List<string> Missing(string text)
    {
        var missing = new List<string>();
        for (int i = 0; i < text.Length; i++)
        {
            // A code point above U+FFFF takes two chars, so the next line steps over its second
            // half; an unpaired surrogate makes ConvertToUtf32 throw.
            int cp = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i])) i++;
            if (cp == '\n') continue;
            if (!Loaded.Contains(cp) || !Coverage.Has(cp)) missing.Add($"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'");
        }
        return missing;
    }

    [Theory]
    [InlineData("Kapı kilitli. Anahtarı bul ve evden çık!")]
    [InlineData("ğĞıİşŞçÇöÖüÜ")]
    [InlineData("Şifreyi gir: “Güneş” — ‘öğle’ … 100% €5 #3 (a/b) [x] {y} <z> ~ ^ @ & * + = | \\ _ ` ; :")]
    [InlineData("Yükleniyor... İPTAL Devam Seçenekler Ses Müzik Grafik Çıkış")]
    public void The_game_font_draws_every_letter_of_Turkish_texts(string text)
    {
        Assert.Empty(Missing(text));
    }

    [Fact]
    public void Every_text_in_the_scene_and_prefab_files_can_be_drawn()
    {
        var problems = new List<string>();
        var files = new List<string>();
        foreach (var folder in new[] { "scenes", "prefabs" })
            files.AddRange(Directory.EnumerateFiles(Path.Combine(Content, folder), "*.json", SearchOption.AllDirectories));
        // Without this, empty folders would let the test pass with nothing checked.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            Walk(doc.RootElement, s =>
            {
                var missing = Missing(s);
                if (missing.Count > 0) problems.Add($"{Path.GetFileName(file)}: \"{s}\" lacks {string.Join(", ", missing)}");
            });
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_coverage_reader_tells_present_from_absent_glyphs()
    {
        Assert.True(Coverage.Has('ğ'));
        Assert.True(Coverage.Has('A'));
        // DejaVu Sans has no CJK ideographs.
        Assert.False(Coverage.Has(0x4E2D));
    }

    [Fact]
    public void The_font_ships_with_its_licence()
    {
        var licence = Path.Combine(Content, "fonts", "LICENSE-DejaVu.txt");
        Assert.True(File.Exists(licence));
        Assert.Contains("Permission is hereby granted", File.ReadAllText(licence));
    }

    /// <summary>
    /// Recurses through arrays and object values. Property names are not visited, and numbers,
    /// booleans and nulls are passed over, so {"a": ["x", 1]} visits only x.
    /// </summary>
    static void Walk(JsonElement e, Action<string> visit)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: visit(e.GetString()!); break;
            case JsonValueKind.Array: foreach (var x in e.EnumerateArray()) Walk(x, visit); break;
            case JsonValueKind.Object: foreach (var p in e.EnumerateObject()) Walk(p.Value, visit); break;
        }
    }
}
