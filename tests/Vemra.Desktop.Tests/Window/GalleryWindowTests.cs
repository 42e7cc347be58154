using System.Text.Json;
using Vemra.Desktop.Tests.Cli;

namespace Vemra.Desktop.Tests.Window;

/// <summary>
/// The gallery of the house: every named view is written, and a few of them still look as stored. After a change to the
/// look, refresh the stored pictures with
/// <c>dotnet run --project src/Vemra.Desktop -- gallery --width 320 --height 180 --only hall,bathroom,enemy_2m,item_camsise_held --out tests/Vemra.Desktop.Tests/Window/Gallery</c>
/// and look at them before committing.
/// </summary>
[Collection("window")]
public sealed class GalleryWindowTests
{
    static readonly string[] Kept = { "hall", "bathroom", "enemy_2m", "item_camsise_held" };

    [WindowFact]
    public void The_gallery_draws_every_room_the_enemy_and_each_item_lying_and_held_and_its_kept_views_look_as_stored()
    {
        // A failed run leaves its pictures in the folder for looking at.
        var dir = Directory.CreateTempSubdirectory("vemra-gallery-test-").FullName;
        var run = GameProcess.Run("gallery", "--out", dir, "--width", "320", "--height", "180");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");

        var written = Directory.GetFiles(dir, "*.png").Select(Path.GetFileNameWithoutExtension).ToHashSet();
        foreach (var room in new[] { "hall", "living_room", "bathroom", "library", "dining_room", "kitchen", "bedroom", "study",
                     "child_room", "keypad_room", "workshop", "workshop_powered", "storage", "shed", "forge", "shrine" })
            Assert.Contains(room, written);
        Assert.Contains("enemy_2m", written);
        Assert.Contains("enemy_10m", written);
        // One lying and one held picture for every item object the house has.
        int items = ItemsInHouse();
        Assert.Equal(items, written.Count(n => n!.StartsWith("item_") && n.EndsWith("_lying")));
        Assert.Equal(items, written.Count(n => n!.StartsWith("item_") && n.EndsWith("_held")));

        var far = new List<string>();
        foreach (var name in Kept)
        {
            var stored = Path.Combine(SolveRunTests.RepoRoot(), "tests", "Vemra.Desktop.Tests", "Window", "Gallery", name + ".png");
            var a = Screenshot.Load(stored, run);
            var b = Screenshot.Load(Path.Combine(dir, name + ".png"), run);
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            var (mean, changed) = Difference(a, b);
            if (mean > 4 || changed > 0.02) far.Add($"{name}: mean difference {mean:F1}, {changed:P1} of pixels off by more than 40");
        }
        Assert.True(far.Count == 0, string.Join("; ", far) + $" (the new pictures are in {dir})");
        Directory.Delete(dir, recursive: true);
    }

    [WindowFact]
    public void The_basement_is_black_before_its_power_returns_and_lit_after()
    {
        var dir = Directory.CreateTempSubdirectory("vemra-gallery-power-").FullName;
        try
        {
            var run = GameProcess.Run("gallery", "--out", dir, "--width", "320", "--height", "180", "--only", "workshop,workshop_powered");
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
            var dark = Screenshot.Load(Path.Combine(dir, "workshop.png"), run);
            var lit = Screenshot.Load(Path.Combine(dir, "workshop_powered.png"), run);
            // Outside the torch's pool (the top third and the edges) only the power's lamps can light the room.
            double darkEdge = dark.Brightness(0, 0, 1, 0.3), litEdge = lit.Brightness(0, 0, 1, 0.3);
            Assert.True(darkEdge < 14, $"the unpowered basement's upper third is at {darkEdge:F1}");
            Assert.True(litEdge > darkEdge * 1.8, $"the powered basement's upper third is at {litEdge:F1} against {darkEdge:F1}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    static int ItemsInHouse()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(SolveRunTests.RepoRoot(), "content", "scenes", "House.json")));
        int count = 0;
        void Walk(JsonElement o)
        {
            // Every item's prefab is the plain "Item" or a shaped one of its own ("ItemAxe", ...).
            if (o.TryGetProperty("prefab", out var p) && p.GetString() is { } name && name.StartsWith("Item") &&
                name is not ("ItemHolder" or "ItemsDatabase")) count++;
            if (o.TryGetProperty("children", out var children))
                foreach (var c in children.EnumerateArray()) Walk(c);
        }
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray()) Walk(o);
        return count;
    }

    /// <summary>Mean absolute difference per channel (0..255) and the share of pixels off by more than 40 in some channel.</summary>
    static (double mean, double changed) Difference(Screenshot a, Screenshot b)
    {
        long sum = 0, off = 0;
        for (int y = 0; y < a.Height; y++)
        for (int x = 0; x < a.Width; x++)
        {
            var (r1, g1, b1) = a[x, y];
            var (r2, g2, b2) = b[x, y];
            int dr = Math.Abs(r1 - r2), dg = Math.Abs(g1 - g2), db = Math.Abs(b1 - b2);
            sum += dr + dg + db;
            if (Math.Max(dr, Math.Max(dg, db)) > 40) off++;
        }
        double n = (double)a.Width * a.Height;
        return (sum / (3 * n), off / n);
    }
}
