using Vemra.Desktop.Tests.Cli;

namespace Vemra.Desktop.Tests.Window;

/// <summary>Things that light themselves (world texts, particles) still sit in the scene's fog.</summary>
[Collection("window")]
public sealed class FogWindowTests
{
    static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    [WindowFact]
    public void World_text_fades_into_the_fog_with_distance_as_lit_surfaces_do()
    {
        // Two equal white signs in black fog, the far one five times as far and five times as big, so both cover the
        // same part of the frame: only the fog tells them apart.
        using var tmp = new TempFolder();
        tmp.Write("content/scenes/FogCheck.json", """
            {"objects": [
              {"name": "Environment", "components": [{"type": "SceneLighting", "ambientColor": [0, 0, 0], "fogColor": [0, 0, 0],
                "fogDensity": 0.08, "backgroundColor": [0, 0, 0]}]},
              {"name": "Main Camera", "tag": "MainCamera", "components": [{"type": "Camera", "fieldOfView": 60}]},
              {"name": "Near", "position": [-0.8, 0, 4], "components": [{"type": "TextMesh", "text": "İŞ", "characterSize": 0.6}]},
              {"name": "Far", "position": [4, 0, 20], "components": [{"type": "TextMesh", "text": "İŞ", "characterSize": 3}]}
            ]}
            """);
        var fonts = Directory.CreateDirectory(tmp["content/fonts"]).FullName;
        foreach (var f in Directory.GetFiles(Path.Combine(Content, "fonts"))) File.Copy(f, Path.Combine(fonts, Path.GetFileName(f)));

        var shot = GameProcess.Capture("FogCheck", frames: 3, width: 640, height: 360, "--content", tmp["content"]);
        double Lit(bool left)
        {
            long sum = 0, n = 0;
            for (int y = 0; y < shot.Height; y++)
            for (int x = left ? 0 : shot.Width / 2; x < (left ? shot.Width / 2 : shot.Width); x++)
            {
                var (r, g, b) = shot[x, y];
                if (r + g + b < 30) continue;
                sum += Math.Max(r, Math.Max(g, b));
                n++;
            }
            Assert.True(n > 150, $"the {(left ? "near" : "far")} sign is not drawn ({n} pixels)");
            return (double)sum / n;
        }
        double nearLevel = Lit(left: true), farLevel = Lit(left: false);
        // 4 m keeps 90 % of the light, 20 m under 8 %: on screen after gamma the far letters come out at about half.
        Assert.True(nearLevel > 140, $"near sign at {nearLevel:F0}");
        Assert.True(farLevel < 0.7 * nearLevel && farLevel > 20, $"the far sign shines through the fog: {farLevel:F0} against {nearLevel:F0}");
    }
}
