/*
 * Checks how a Body moves its object: held or released through isKinematic, carrying colliders on
 * child objects, pushed by an impulse, and copied with its object. Each test builds a scene with
 * PhysicsFixture, runs it for some frames or seconds, then reads transforms or casts rays to see
 * where the colliders really are.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Kinematic_body_stays_until_it_is_made_dynamic_then_falls_and_rests()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var plank = f.Crate("Plank", 2f);
        plank.isKinematic = true;
        f.Seconds(1f);
        // The crate is 0.5 m high, so with its bottom at 2 its centre is at 2.25.
        Assert.Equal(2.25f, plank.Transform.Position.Y, 3);

        plank.isKinematic = false;
        f.Frames(12);
        // Twelve frames are 0.2 s, in which free fall reaches about 9.81 * 0.2 = 1.96 m/s.
        Assert.True(plank.Velocity.Y < -1f);
        f.Seconds(2f);
        Assert.InRange(plank.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_carries_child_colliders()
    {
        var f = new PhysicsFixture();
        var door = f.Scene.CreateObject("Door");
        door.AddComponent<Body>().isKinematic = true;
        f.Box("Panel", new Vector3(0.5f, 1, 0), new Vector3(1, 2, 0.1f), parent: door);
        f.Frames(2);
        Assert.True(f.World.Raycast(new Vector3(0.5f, 1, -3), Vector3.UnitZ, out var h));
        Assert.Same(door, h.BodyObject);

        door.Transform.EulerAngles = new Vector3(0, 90, 0); // swung open: the panel now lies along -Z from the hinge
        f.Frames(2);
        Assert.False(f.World.Raycast(new Vector3(0.5f, 1, -3), Vector3.UnitZ, out _));
        Assert.True(f.World.Raycast(new Vector3(-3, 1, -0.5f), Vector3.UnitX, out h));
        // The turned panel is 0.1 m thick around x 0, so its face at x -0.05 is 2.95 m from the
        // ray's start at -3.
        Assert.Equal(2.95f, h.Distance, 2);
    }

    [Fact]
    public void Item_with_an_off_centre_child_collider_keeps_its_push_and_comes_to_rest_lying_on_the_floor()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var item = f.Scene.CreateObject("Key");
        item.Transform.Position = new Vector3(0, 1, 0);
        var body = item.AddComponent<Body>();
        f.Box("Blade", new Vector3(0, 1, 0.2f), new Vector3(0.1f, 0.1f, 0.4f), parent: item);
        body.AddImpulse(new Vector3(2, 0, 0));
        f.Frames(3);
        Assert.True(body.Velocity.X > 1f);
        f.Seconds(3f);
        // It turns about its centre of mass (the blade's middle), so it lies flat: the 0.1 m blade on the floor.
        Assert.InRange(item.Transform.Position.Y, 0.03f, 0.06f);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void Copies_of_a_falling_item_are_bodies_of_their_own()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var template = f.Crate("Candle", 1f, x: -2f);
        template.isKinematic = true;
        var copy = f.Scene.Instantiate(template.Object, new Vector3(2, 1.25f, 0), Quaternion.Identity).GetComponent<Body>()!;
        // Only the copy is released. The template staying at 1.25 shows that the two do not share
        // this flag.
        copy.isKinematic = false;
        f.Seconds(1.5f);
        Assert.Equal(1.25f, template.Transform.Position.Y, 3);
        Assert.InRange(copy.Transform.Position.Y, 0.2f, 0.3f);
        Assert.True(f.World.Raycast(new Vector3(2, 5, 0), -MathX.Up, out var h));
        Assert.Same(copy.Object, h.BodyObject);
    }
}
