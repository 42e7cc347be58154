using Vemra.Desktop.Window;

namespace Vemra.Desktop.Tests.Window;

/// <summary>The procedural materials: one pattern each, the same every run, and each tiling without a seam.</summary>
public class MaterialTextureTests
{
    static readonly string[] Materials = { "wood", "floorboards", "plaster", "wallpaper", "tiles", "stone", "bark", "metal", "fabric", "glass" };

    static float Brightness(byte[] px, int x, int y) => px[(y * ProceduralTexture.Size + x) * 4] / 255f;

    [Fact]
    public void Every_material_has_a_pattern_of_its_own_that_is_the_same_every_time()
    {
        var patterns = Materials.ToDictionary(m => m, m => ProceduralTexture.Generate(m)!);
        foreach (var m in Materials)
        {
            Assert.True(ProceduralTexture.IsProcedural(m), m);
            Assert.Equal(patterns[m], ProceduralTexture.Generate(m));
        }
        // Any two differ by a clear margin on average, so a table and the floor under it never look alike.
        var alike = new List<string>();
        for (int i = 0; i < Materials.Length; i++)
        for (int j = i + 1; j < Materials.Length; j++)
        {
            double sum = 0;
            var a = patterns[Materials[i]];
            var b = patterns[Materials[j]];
            for (int k = 0; k < a.Length; k += 4) sum += Math.Abs(a[k] - b[k]);
            double mean = sum / (a.Length / 4) / 255;
            if (mean < 0.04) alike.Add($"{Materials[i]}/{Materials[j]} {mean:F3}");
        }
        Assert.True(alike.Count == 0, string.Join(", ", alike));
        Assert.Null(ProceduralTexture.Generate("velvet"));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_material_tiles_without_a_seam(string material)
    {
        // The step across the wrap, from the last column to the first and the last row to the first, is no bigger than
        // the biggest step between two neighbouring columns or rows inside the texture.
        var px = ProceduralTexture.Generate(material)!;
        int n = ProceduralTexture.Size;
        double Columns(int a, int b) => Enumerable.Range(0, n).Sum(y => Math.Abs(Brightness(px, a, y) - Brightness(px, b, y)));
        double Rows(int a, int b) => Enumerable.Range(0, n).Sum(x => Math.Abs(Brightness(px, x, a) - Brightness(px, x, b)));
        double insideColumns = Enumerable.Range(0, n - 1).Max(k => Columns(k, k + 1));
        double insideRows = Enumerable.Range(0, n - 1).Max(k => Rows(k, k + 1));
        Assert.True(Columns(n - 1, 0) <= insideColumns * 1.05, $"{material}: {Columns(n - 1, 0):F1} across the side wrap, at most {insideColumns:F1} inside");
        Assert.True(Rows(n - 1, 0) <= insideRows * 1.05, $"{material}: {Rows(n - 1, 0):F1} across the top wrap, at most {insideRows:F1} inside");
    }

    public static TheoryData<string> Names => new(Materials);
}
