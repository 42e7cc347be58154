/*
 * Gives the physics world colliders with no usable shape and checks that each is logged once under
 * its scene path, then that a ray along +Z reaches the valid box behind them.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Physics;

public class BadDataTests
{
    [Fact]
    public void Zero_or_negative_sizes_and_empty_meshes_are_logged_with_the_path_and_ignored()
    {
        var f = new PhysicsFixture();
        var room = f.Scene.CreateObject("Room");
        // The height is zero, so the box has no volume; at z 3 it lies in the ray's way, as the
        // ball does at z 6.
        f.Box("Flat", new Vector3(0, 0, 3), new Vector3(2, 0, 2), parent: room);
        var ball = f.Scene.CreateObject("Ball", room);
        ball.Transform.Position = new Vector3(0, 0, 6);
        ball.AddComponent<SphereCollider>().radius = -1f;
        f.Scene.CreateObject("Rug", room).AddComponent<MeshCollider>().mesh = new MeshData();
        f.Box("Good", new Vector3(0, 0, 9), Vector3.One, parent: room);

        f.Seconds(0.5f);
        var log = f.Runtime.Log;
        Assert.Single(log.Lines, l => l.Contains("/Room/Flat") && l.StartsWith("warning:") && l.Contains("ignored"));
        Assert.Single(log.Lines, l => l.Contains("/Room/Ball") && l.Contains("SphereCollider"));
        Assert.Single(log.Lines, l => l.Contains("/Room/Rug") && l.Contains("no triangles"));
        Assert.True(f.World.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var h));
        Assert.Equal("Good", h.Object.Name);
    }
}
