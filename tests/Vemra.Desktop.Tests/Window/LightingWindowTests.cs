namespace Vemra.Desktop.Tests.Window;

/// <summary>How the window lights scenes from files: many lamps each lighting their own part, and fog over self-lit things.</summary>
[Collection("window")]
public sealed class LightingWindowTests
{
    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_of_more_lamps_than_the_shader_takes_at_once_lights_the_box_under_it(int quality)
    {
        // 24 boxes, each under its own short-reaching lamp, seen from straight above: a house has more lamps than one draw
        // can take, so every part must get the lamps near it rather than the ones nearest the viewer, at every quality.
        const int Cols = 6, Rows = 4;
        var objects = new List<string>
        {
            """{"name": "Environment", "components": [{"type": "SceneLighting", "ambientColor": [0, 0, 0], "backgroundColor": [0, 0, 0]}]}""",
            """{"name": "Main Camera", "tag": "MainCamera", "position": [0, 30, 0], "rotation": [90, 0, 0], "components": [{"type": "Camera", "fieldOfView": 60}]}""",
        };
        for (int c = 0; c < Cols; c++)
        for (int r = 0; r < Rows; r++)
        {
            float x = -7.5f + 3 * c, z = -4.5f + 3 * r;
            objects.Add($$"""{"name": "Box{{c}}{{r}}", "position": [{{x}}, 0.5, {{z}}], "components": [{"type": "MeshRenderer", "shape": "Box", "color": [0.7, 0.7, 0.7], "isStatic": true}]}""");
            objects.Add($$"""{"name": "Lamp{{c}}{{r}}", "position": [{{x}}, 1.5, {{z}}], "components": [{"type": "Light", "color": [1, 1, 1], "intensity": 3, "range": 2.5}]}""");
        }
        using var tmp = SceneContent.With("Lamps", $$"""{"objects": [{{string.Join(",\n", objects)}}]}""");

        var shot = GameProcess.Capture("Lamps", frames: 3, width: 640, height: 360, "--content", tmp["content"], "--quality", quality.ToString());
        // Straight down with the screen's up along +Z: a box top 29.5 m away lands here.
        double halfHeight = 29.5 * Math.Tan(Math.PI / 6), halfWidth = halfHeight * shot.Width / shot.Height;
        var dark = new List<string>();
        for (int c = 0; c < Cols; c++)
        for (int r = 0; r < Rows; r++)
        {
            double x = -7.5 + 3 * c, z = -4.5 + 3 * r;
            double fx = 0.5 + x / halfWidth * 0.5, fy = 0.5 - z / halfHeight * 0.5;
            double level = shot.Brightness(fx - 0.01, fy - 0.015, fx + 0.01, fy + 0.015);
            if (level < 40) dark.Add($"box {c},{r} at {level:F0}");
        }
        Assert.True(dark.Count == 0, string.Join("; ", dark));
        // Between the boxes there is nothing to light.
        Assert.True(shot.Brightness(0.5 - 0.005 + 1.5 / halfWidth * 0.5, 0.49, 0.5 + 0.005 + 1.5 / halfWidth * 0.5, 0.51) < 5);
    }

    [WindowTheory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_torch_close_to_a_wall_lights_it_in_its_own_colour_instead_of_white(int quality)
    {
        // The player's torch 40 cm from a plaster-coloured wall: the lit disc must stay plaster, brighter but not white.
        using var tmp = SceneContent.With("Torch", """
            {"objects": [
              {"name": "Environment", "components": [{"type": "SceneLighting", "ambientColor": [0.05, 0.05, 0.05], "backgroundColor": [0, 0, 0]}]},
              {"name": "Main Camera", "tag": "MainCamera", "components": [{"type": "Camera", "fieldOfView": 60},
                {"type": "Light", "kind": "Spot", "spotAngle": 50, "intensity": 3, "range": 12, "color": [1, 0.95, 0.85]}]},
              {"name": "Wall", "position": [0, 0, 0.5], "components": [{"type": "MeshRenderer", "shape": "Box", "size": [4, 4, 0.2],
                "color": [0.62, 0.55, 0.45], "isStatic": true}]}
            ]}
            """);

        var shot = GameProcess.Capture("Torch", frames: 3, width: 320, height: 180, "--content", tmp["content"], "--quality", quality.ToString());
        var (r, g, b) = shot[shot.Width / 2, shot.Height / 2];
        Assert.True(r > 150, $"the wall under the torch is dark: {(r, g, b)}");
        Assert.True(Math.Max(r, Math.Max(g, b)) < 245 && r - b > 25, $"the torch burns the wall out to white: {(r, g, b)}");
    }

    [WindowFact]
    public void World_text_fades_into_the_fog_with_distance_as_lit_surfaces_do()
    {
        // Two equal white signs in black fog, the far one five times as far and five times as big, so both cover the
        // same part of the frame: only the fog tells them apart.
        using var tmp = SceneContent.With("FogCheck", """
            {"objects": [
              {"name": "Environment", "components": [{"type": "SceneLighting", "ambientColor": [0, 0, 0], "fogColor": [0, 0, 0],
                "fogDensity": 0.08, "backgroundColor": [0, 0, 0]}]},
              {"name": "Main Camera", "tag": "MainCamera", "components": [{"type": "Camera", "fieldOfView": 60}]},
              {"name": "Near", "position": [-0.8, 0, 4], "components": [{"type": "TextMesh", "text": "İŞ", "characterSize": 0.6}]},
              {"name": "Far", "position": [4, 0, 20], "components": [{"type": "TextMesh", "text": "İŞ", "characterSize": 3}]}
            ]}
            """);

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

    [WindowTheory]
    [InlineData(0, 90f, 128)]
    [InlineData(2, 90f, 128)]
    [InlineData(2, 30f, 91)]
    [InlineData(2, -90f, 0)]
    public void A_sun_lights_a_grey_top_by_the_cosine_of_its_angle_as_it_was_authored_at_full_light(int quality, float pitch, int expected)
    {
        // A sun of intensity 1 straight overhead shows a mid-grey as authored; lower in the sky it lights by the cosine
        // of its angle to the surface (30 degrees up: half the light, 91 after gamma); from below, nothing.
        using var tmp = SceneContent.With("Sun", $$"""
            {"objects": [
              {"name": "Environment", "components": [{"type": "SceneLighting", "ambientColor": [0, 0, 0], "backgroundColor": [0, 0, 0]}]},
              {"name": "Main Camera", "tag": "MainCamera", "position": [0, 10, 0], "rotation": [90, 0, 0], "components": [{"type": "Camera", "fieldOfView": 60}]},
              {"name": "Sun", "rotation": [{{pitch}}, 0, 0], "components": [{"type": "Light", "kind": "Directional", "intensity": 1, "color": [1, 1, 1]}]},
              {"name": "Slab", "components": [{"type": "MeshRenderer", "shape": "Box", "size": [20, 1, 20], "color": [0.5, 0.5, 0.5]}]}
            ]}
            """);

        var shot = GameProcess.Capture("Sun", frames: 3, width: 320, height: 180, "--content", tmp["content"], "--quality", quality.ToString());
        double level = shot.Brightness(0.45, 0.45, 0.55, 0.55);
        Assert.InRange(level, expected - 5, expected + 5);
    }
}
