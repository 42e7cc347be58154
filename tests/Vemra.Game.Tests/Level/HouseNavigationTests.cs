using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Level;

/// <summary>The house level's own mesh, built from its colliders as the game loads it (with the game's components, whose
/// doors, beds and bodies the mesh leaves out).</summary>
public class HouseNavigationTests
{
    static readonly Lazy<(Scene scene, NavMesh mesh)> House = new(() =>
    {
        var scene = Load();
        return (scene, scene.NavMesh());
    });

    static Scene Load()
    {
        return ShippedContent.NewRuntime().Scenes.LoadNow("House");
    }

    // The enemy's respawn call point on the upper landing, then the patrol points of the ground floor and the basement.
    public static TheoryData<float, float, float> LevelPoints => new()
    {
        { -1.894f, 4.412f, -9.456f },
        { -0.439f, -0.07f, -21.04f }, { 12.15f, -0.07f, -2.26f }, { 13.03f, -0.07f, -15.29f }, { 15.72f, -0.07f, -7.35f },
        { -16.54f, -0.07f, -23.9f },
        { -0.979f, -3.668f, -17.946f }, { 3.32f, -3.668f, -15.95f }, { -1.67f, -3.668f, -10.79f },
    };

    [Theory]
    [MemberData(nameof(LevelPoints))]
    public void Level_points_lie_on_the_mesh(float x, float y, float z)
    {
        var (_, mesh) = House.Value;
        Assert.True(mesh.SamplePosition(new Vector3(x, y, z), out var hit, 1f), $"({x}, {y}, {z}) is more than 1 m from the mesh");
        Assert.True(MathF.Abs(hit.X - x) < 0.01f && MathF.Abs(hit.Z - z) < 0.01f, $"nearest floor of ({x}, {y}, {z}) is beside it at {hit}");
    }

    [Theory]
    [InlineData(-0.979f, -3.668f, -17.946f)] // basement, by the stairs down from the hall
    [InlineData(15.72f, -0.07f, -7.35f)]
    public void Ground_floor_joins_the_basement_and_its_rooms(float x, float y, float z)
    {
        var (_, mesh) = House.Value;
        var corners = new List<Vector3>();
        Assert.True(mesh.Data.FindPath(new Vector3(-16.54f, 0f, -23.9f), new Vector3(x, y, z), corners));
    }

    [Fact]
    public void Ground_floor_joins_the_upper_floor_by_the_stairs()
    {
        var (_, mesh) = House.Value;
        var corners = new List<Vector3>();
        Assert.True(mesh.Data.FindPath(new Vector3(-0.439f, 0f, -21.04f), new Vector3(-1.894f, 4f, -9.456f), corners));
    }

    [Fact]
    public void The_scene_check_names_an_agent_placed_off_the_mesh()
    {
        var (_, mesh) = House.Value;
        Assert.True(mesh.TryBuild(out var report), report);
        Assert.True(mesh.Data.PolygonCount > 50, report);

        var scene = Load();
        scene.CreateObject("Enemy").Transform.Position = new Vector3(-0.439f, 0f, -21.04f);
        scene.Find("Enemy", includeInactive: true)!.AddComponent<NavAgent>();
        scene.CreateObject("Lost").Transform.Position = new Vector3(0f, 12f, -10f); // above the roof
        scene.Find("Lost", includeInactive: true)!.AddComponent<NavAgent>();
        var problems = new List<string>();
        NavMesh.Check(scene, problems.Add);
        Assert.Equal(new[] { "/Lost: NavAgent at (0, 12, -10) is more than 2 m from the navigation mesh" }, problems);
    }
}
