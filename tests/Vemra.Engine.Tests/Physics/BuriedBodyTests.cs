using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Physics;

/// <summary>A small body pressed into fixed geometry (pushed along the floor into a low pallet or a wall by something
/// that does not yield) does not stay buried in it out of reach once it comes to rest.</summary>
public class BuriedBodyTests
{
    [Theory]
    // A pallet 12 cm high, the item's centre 4 cm up inside it: it ends on the pallet's top.
    [InlineData(1.0f, 0.12f, 1.0f, 0f, 0.04f, 0f, 0.12f)]
    // A wall 0.2 m thick and 3 m high, the item inside it near one face: out of that face, on the floor.
    [InlineData(0.2f, 3f, 2f, 0.06f, 0.05f, 0f, 0f)]
    public void A_body_that_comes_to_rest_inside_a_fixed_box_is_put_back_outside_it(float sx, float sy, float sz, float x, float y, float z, float restsOn)
    {
        var f = new PhysicsFixture();
        f.Floor();
        f.Box("Block", new Vector3(0, sy / 2, 0), new Vector3(sx, sy, sz));
        var item = f.Box("Item", new Vector3(x, y, z), new Vector3(0.2f, 0.04f, 0.1f));
        var body = item.Object.AddComponent<Body>();
        body.mass = 0.3f;
        f.Seconds(4f);

        var p = item.Transform.Position;
        var half = new Vector3(sx, sy, sz) / 2;
        bool inside = MathF.Abs(p.X) < half.X && p.Y < sy && MathF.Abs(p.Z) < half.Z;
        Assert.False(inside, $"the item rests at {p}, inside the block");
        Assert.InRange(p.Y, restsOn, restsOn + 0.1f);
        Assert.True(body.IsSleeping, "it has come to rest");
    }

    [Fact]
    public void Out_of_a_wall_into_a_bath_against_it_it_goes_on_up_onto_the_bath_not_through_the_wall()
    {
        var f = new PhysicsFixture();
        f.Floor();
        f.Box("Wall", new Vector3(0, 1.5f, 0.1f), new Vector3(4, 3, 0.2f));      // z 0 to 0.2
        f.Box("Bath", new Vector3(0, 0.275f, -0.375f), new Vector3(1.7f, 0.55f, 0.75f)); // against the wall's near face
        var item = f.Box("Item", new Vector3(0, 0.05f, 0.05f), new Vector3(0.2f, 0.04f, 0.1f));
        item.Object.AddComponent<Body>().mass = 0.3f;
        f.Seconds(4f);

        var p = item.Transform.Position;
        Assert.True(p.Z < 0, $"the item went through the wall, to {p}");
        Assert.InRange(p.Y, 0.55f, 0.65f);
    }
}
