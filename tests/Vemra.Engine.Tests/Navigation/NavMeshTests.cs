using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Navigation;

public class NavMeshTests
{
    static readonly NavBuildSettings Defaults = new();

    [Theory]
    // point, radius, found, expected hit
    [InlineData(2f, 0.5f, -3f, 1f, true, 2f, 0f, -3f)]       // 0.5 above the ground floor
    [InlineData(2f, 0.5f, -3f, 0.3f, false, 2f, 0.5f, -3f)]  // not within 0.3: the point stays
    [InlineData(3f, 3.2f, 8f, 1f, true, 3f, 2.7f, 8f)]       // 0.5 above the upper floor finds it, not the ground under it
    [InlineData(3f, 2.2f, 8f, 1f, true, 3f, 2.7f, 8f)]       // 0.5 under the upper floor's top (inside the slab): the upper floor is nearest
    [InlineData(2f, -0.07f, -3f, 1f, true, 2f, 0f, -3f)]     // a patrol point just under the floor
    [InlineData(9.9f, 0f, 0f, 0.2f, false, 9.9f, 0f, 0f)]    // at the edge, inside the clearance kept from it
    public void Sampling_finds_the_nearest_floor_within_the_radius(float px, float py, float pz, float r, bool found, float hx, float hy, float hz)
    {
        var mesh = NavMeshBuilder.Build(NavTestScenes.TwoStoreys(), Defaults);
        bool ok = mesh.SamplePosition(new Vector3(px, py, pz), out var hit, r);
        Assert.Equal(found, ok);
        Assert.True(Vector3.Distance(new Vector3(hx, hy, hz), hit) < 0.02f, $"hit {hit}");
    }

    [Fact]
    public void Stairs_join_the_floors_and_the_path_climbs_them()
    {
        var mesh = NavMeshBuilder.Build(NavTestScenes.TwoStoreys(), Defaults);
        var corners = new List<Vector3>();
        Assert.True(mesh.FindPath(new Vector3(5, 0, -5), new Vector3(0, 2.7f, 8), corners));
        Assert.Equal(2.7f, corners[^1].Y, 2);
        foreach (var c in corners)
            if (c.Y > 0.2f && c.Y < 2.5f) Assert.True(c.X >= -5 && c.X <= -3 && c.Z >= -0.5f && c.Z <= 4, $"corner {c} is in the air");
        // Every straight leg lies on the mesh, and the climb happens over the stairs (x -5..-3, z -0.5..4).
        for (int i = 1; i < corners.Count; i++)
            for (float t = 0; t <= 1f; t += 0.05f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                Assert.True(mesh.HasFloorAt(p.X, p.Z, p.Y - 0.4f, p.Y + 0.4f), $"leg {i} at {p} leaves the mesh");
                if (mesh.HasFloorAt(p.X, p.Z, 0.3f, 2.4f)) Assert.True(p.X > -5 && p.X < -3 && p.Z > -0.5f && p.Z < 4, $"mid-height floor off the stairs at {p}");
            }
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(40f, true)]
    [InlineData(50f, false)] // steeper than the 45° limit
    public void Ramps_join_floors_up_to_the_slope_limit(float degrees, bool joined)
    {
        var mesh = NavMeshBuilder.Build(NavTestScenes.TwoStoreys(degrees), Defaults);
        Assert.Equal(joined, mesh.FindPath(new Vector3(5, 0, -5), new Vector3(0, 2.7f, 8), new List<Vector3>()));
    }

    [Fact]
    public void A_path_around_a_wall_turns_at_its_ends_and_keeps_clear_of_it()
    {
        var mesh = NavMeshBuilder.Build(NavTestScenes.WallAndShelf(), Defaults);
        var corners = new List<Vector3>();
        Assert.True(mesh.FindPath(new Vector3(1, 0, -5), new Vector3(1, 0, 5), corners));
        Assert.True(corners.Count >= 3, $"{corners.Count} corners");
        float length = 0;
        for (int i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
            for (float t = 0; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                // Outside the wall grown by the agent's radius.
                bool inWall = MathF.Abs(p.X) < 4f + Defaults.agentRadius - 0.01f && MathF.Abs(p.Z) < 0.2f + Defaults.agentRadius - 0.01f;
                Assert.False(inWall, $"leg {i} at {p} cuts the wall");
                Assert.True(mesh.HasFloorAt(p.X, p.Z, -0.01f, 0.01f), $"leg {i} at {p} is off the mesh");
            }
        }
        // Round the nearer (+x) end: 2 x sqrt(3.4² + 5²) ≈ 12.1 plus the clearance.
        Assert.InRange(length, 10.1f, 13f);
        Assert.True(corners[1].X > 4f, $"first turn at {corners[1]}");
    }

    [Fact]
    public void No_floor_under_low_headroom_and_no_path_to_an_unreachable_island()
    {
        var mesh = NavMeshBuilder.Build(NavTestScenes.WallAndShelf(), Defaults);
        // Under the shelf the gap is 1.2 m, less than the agent's height.
        Assert.False(mesh.SamplePosition(new Vector3(7, 0, 7), out _, 0.3f));
        Assert.True(mesh.SamplePosition(new Vector3(5, 0, 7), out _, 0.3f));

        var island = NavTestScenes.WallAndShelf();
        island.AddBox(new Vector3(30, 1, 0), new Vector3(6, 0.2f, 6));
        var two = NavMeshBuilder.Build(island, Defaults);
        var corners = new List<Vector3>();
        Assert.False(two.FindPath(new Vector3(0, 0, -5), new Vector3(30, 1.1f, 0), corners));
        Assert.Empty(corners);
        Assert.True(two.FindPath(new Vector3(0, 0, -5), new Vector3(30, 1.1f, 0), corners, allowPartial: true, out bool partial));
        Assert.True(partial);
        Assert.InRange(corners[^1].X, 9f, 10f); // the reachable point nearest to the island
    }

    [Fact]
    public void Bad_settings_and_empty_geometry_are_reported_by_the_scene_check()
    {
        var (_, scene) = NavTestScenes.Scene(new NavBuildInput());
        var mesh = scene.System<NavMesh>();
        Assert.False(mesh.TryBuild(out var report));
        Assert.Contains("no walkable floor", report);

        mesh.SetInput(NavTestScenes.Doorway());
        Assert.True(mesh.TryBuild(out report), report);
        Assert.Contains("polygons", report);

        mesh.Settings = new NavBuildSettings { cellSize = 0 };
        Assert.False(mesh.TryBuild(out report));
        Assert.Contains("cellSize", report);
        Assert.False(mesh.SamplePosition(Vector3.Zero, out _, 5f)); // the game goes on with an empty mesh
    }

    [Fact]
    public void A_surface_in_the_scene_builds_the_mesh_at_start_with_its_settings()
    {
        var (runtime, scene) = NavTestScenes.Scene(NavTestScenes.WallAndShelf());
        var surface = scene.CreateObject("Nav").AddComponent<NavMeshSurface>();
        surface.agentRadius = 1f;
        Assert.False(scene.NavMesh().IsBuilt);
        runtime.Frame(1f / 60f);
        Assert.True(scene.NavMesh().IsBuilt);
        // 1 m from the outer edge (x = 10) is the limit now, not 0.35 m.
        Assert.False(scene.NavMesh().SamplePosition(new Vector3(9.2f, 0, -5), out _, 0.1f));
        Assert.True(scene.NavMesh().SamplePosition(new Vector3(8.9f, 0, -5), out _, 0.1f));
    }
}
