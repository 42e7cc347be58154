using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Physics;

public class SphereCastTests
{
    /// <summary>The stand-up check a crouching player makes: a sphere of the capsule's radius from the capsule's bottom straight
    /// up, at most 10, against the obstacle layers; the distance to the first hit, or 3 when nothing is hit.</summary>
    static float CheckDistance(Scene scene, CharacterMover mover, int obstacleLayers)
    {
        var bottom = mover.Transform.Position + mover.center + new Vector3(0, -mover.height / 2f, 0);
        return Vemra.Engine.Physics.SphereCast(scene, bottom, mover.radius, mover.Transform.Up, out var hit, 10f, obstacleLayers)
            ? hit.Distance
            : 3f;
    }

    [Theory]
    [InlineData(1.6f, 1.1f)]  // a low ceiling 1.6 above the floor: the sphere's top meets it after 1.1
    [InlineData(2.5f, 2.0f)]
    [InlineData(0f, 3f)]      // no ceiling: nothing within 10 counts as 3
    public void Stand_up_check_under_a_ceiling(float ceiling, float expected)
    {
        var f = new PhysicsFixture();
        f.Scene.Layers.Define(8, "karaktercol");
        f.Floor();
        if (ceiling > 0) f.Box("Ceiling", new Vector3(0, ceiling + 0.1f, 0), new Vector3(6, 0.2f, 6));
        var mover = f.Mover(Vector3.Zero);
        mover.Object.Layer = 8;
        mover.height = 1f;
        mover.center = new Vector3(0, 0.5f, 0);
        f.Frames(2);

        float d = CheckDistance(f.Scene, mover, f.Scene.Layers.AllExcept("karaktercol"));
        Assert.Equal(expected, d, 2);
    }

    [Fact]
    public void Sphere_cast_reports_the_touched_point_and_the_surface_normal()
    {
        var f = new PhysicsFixture();
        f.Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.2f));
        Assert.True(f.World.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(4.4f, hit.Distance, 3);
        Assert.Equal(4.9f, hit.Point.Z, 2);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f);
        Assert.False(f.World.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 4f));
    }
}
