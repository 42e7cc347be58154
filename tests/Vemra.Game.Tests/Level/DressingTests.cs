using System.Text.Json;
using Vemra.Engine;

namespace Vemra.Game.Tests.Level;

/// <summary>The furnished rooms: every piece is static, so it goes into the batches; the solid ones stand still as walls do.</summary>
public class DressingTests
{
    [Fact]
    public void Every_piece_of_the_dressing_is_a_static_renderer_or_a_still_solid_box_and_none_has_a_behaviour()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentLocator.Find(), "scenes", "House.json")));
        var dressing = doc.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "Dressing");
        int renderers = 0;
        var wrong = new List<string>();
        void Walk(JsonElement o, string path, bool underLamp)
        {
            path += "/" + o.GetProperty("name").GetString();
            bool lamp = o.TryGetProperty("components", out var own) && own.EnumerateArray().Any(c => c.GetProperty("type").GetString() == "Light");
            if (o.TryGetProperty("components", out var components))
                foreach (var c in components.EnumerateArray())
                {
                    var type = c.GetProperty("type").GetString();
                    if (type == "MeshRenderer")
                    {
                        renderers++;
                        // A lamp's bulb glows and dims with it, so it is drawn on its own.
                        if (underLamp) continue;
                        if (!c.TryGetProperty("isStatic", out var s) || !s.GetBoolean()) wrong.Add($"{path}: not static");
                    }
                    // The dressing's lamps gutter; nothing else of it acts, and what is solid is a box without a body, so
                    // it never moves and the navigation meshes are built round it.
                    else if (type != "Light" && type != "LampFlicker" && type != "BoxCollider") wrong.Add($"{path}: {type}");
                }
            if (o.TryGetProperty("children", out var children))
                foreach (var child in children.EnumerateArray()) Walk(child, path, lamp);
        }
        Walk(dressing, "", false);
        Assert.True(wrong.Count == 0, string.Join("; ", wrong.Take(10)));
        Assert.True(renderers > 500, $"only {renderers} pieces");
    }
}
