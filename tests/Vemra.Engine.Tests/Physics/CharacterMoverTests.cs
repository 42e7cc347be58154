/*
 * Walks a capsule mover through small box-built scenes and compares where it ends up with the
 * geometry. In most tests a Walker on the same object calls the mover's Walk each frame with the
 * velocity the test sets, and records side contacts and the lowest vertical speed. The fixture's
 * capsule is 2 m high with a 0.5 m radius and has its position at the feet, so its centre line
 * halts about half a metre before a face.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Physics;

public class CharacterMoverTests
{
    [Theory]
    [InlineData(0.18f, true)]
    [InlineData(0.45f, false)]
    public void Walks_up_stairs_no_higher_than_its_step_offset(float rise, bool climbs)
    {
        var f = new PhysicsFixture();
        f.Floor();
        // Ten steps of 0.3 run from z = 2, then a landing.
        for (int i = 0; i < 10; i++)
        {
            float top = (i + 1) * rise;
            // Each box is about 5 m deep and starts at z 2 + 0.3 * i, so the boxes overlap and
            // only 0.3 m of each tread shows. The last one, from z 4.7 to 9.7, is the landing; 4 s
            // at 2 m/s cover at most 8 m, so the walker cannot run off its end.
            f.Box($"Step{i}", new Vector3(0, top / 2f, 2f + i * 0.3f + 2.5f), new Vector3(3, top, 5f - 0.0001f * i));
        }
        var mover = f.Mover(Vector3.Zero);
        var walker = mover.Object.AddComponent<Walker>();
        walker.velocity = new Vector3(0, 0, 2f);
        f.Seconds(4f);

        var p = mover.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 5.5f, $"stopped at z {p.Z}");
            Assert.Equal(10 * rise, p.Y, 1);
        }
        else
        {
            // The first riser stands at z 2, and the radius of 0.5 stops the centre at about 1.5.
            Assert.InRange(p.Z, 1.4f, 1.55f);
            Assert.InRange(p.Y, 0f, 0.02f);
        }
        Assert.True(mover.IsGrounded);
    }

    [Fact]
    public void Stops_at_a_wall_and_slides_along_it()
    {
        var f = new PhysicsFixture();
        f.Floor();
        f.Box("Wall", new Vector3(0, 1.5f, 3), new Vector3(20, 3, 0.2f)); // face at z = 2.9
        var mover = f.Mover(Vector3.Zero);
        var walker = mover.Object.AddComponent<Walker>();
        walker.velocity = new Vector3(0, 0, 3f);
        f.Seconds(2f);
        var p = mover.Transform.Position;
        // The face at 2.9 less the radius gives 2.4; the range below it allows for a small gap.
        Assert.InRange(p.Z, 2.37f, 2.4f);
        Assert.Equal(0f, p.X, 3);
        Assert.True(walker.touchedSides);
        // Velocity reports the movement achieved, not the 3 m/s still being asked for.
        Assert.True(mover.Velocity.Length() < 0.05f);

        walker.velocity = new Vector3(2f, 0, 2f);
        f.Seconds(1f);
        p = mover.Transform.Position;
        Assert.InRange(p.Z, 2.37f, 2.4f);
        // Only the part of the velocity into the wall is lost: 2 m/s along x for 1 s still gives
        // about 2 m.
        Assert.InRange(p.X, 1.9f, 2.05f);
        Assert.Equal(2f, mover.Velocity.X, 1);
        Assert.True(mover.IsGrounded);
    }

    [Theory]
    [InlineData(3.0f, true)]
    [InlineData(2.2f, false)]
    public void Falls_with_gravity_and_reaches_minus_seven_only_from_high_enough(float height, bool reaches)
    {
        // v^2 = 2 g h: a fall speed of 7 needs 2.5 m.
        var f = new PhysicsFixture();
        f.Floor();
        var mover = f.Mover(new Vector3(0, height, 0));
        var walker = mover.Object.AddComponent<Walker>();
        f.Frames(2);
        Assert.False(mover.IsGrounded);
        f.Seconds(1.5f);

        // From 3 m the landing speed is sqrt(2 * 9.81 * 3) = 7.67, from 2.2 m only 6.57. The
        // Walker keeps the lowest value because the mover's own speed is back near zero after
        // landing.
        Assert.Equal(reaches, walker.lowestVertical <= -7f);
        Assert.InRange(walker.lowestVertical, -MathF.Sqrt(2 * 9.81f * height) - 0.3f, -MathF.Sqrt(2 * 9.81f * height) + 0.3f);
        Assert.True(mover.IsGrounded);
        Assert.InRange(mover.Transform.Position.Y, 0f, 0.02f); // it keeps a skin's gap from the floor
        Assert.Equal(0f, mover.Velocity.Y, 1);
    }

    [Fact]
    public void Crouched_capsule_passes_under_a_low_beam_that_stops_it_standing()
    {
        var f = new PhysicsFixture();
        f.Floor();
        f.Box("Beam", new Vector3(0, 1.6f, 3), new Vector3(4, 0.4f, 0.4f)); // underside at 1.4
        var mover = f.Mover(Vector3.Zero);
        var walker = mover.Object.AddComponent<Walker>();
        walker.velocity = new Vector3(0, 0, 2f);
        f.Seconds(2.5f);
        // The beam's near face is at z 2.8, so a standing capsule is held at about 2.3.
        Assert.InRange(mover.Transform.Position.Z, 2.2f, 2.5f);

        mover.Transform.Position = Vector3.Zero;
        // Height and centre have to change together: 1.2 m around 0.6 spans 0 to 1.2 and clears
        // the beam, while around the old centre of 1 it would reach up to 1.6 and still hit.
        mover.height = 1.2f;
        mover.center = new Vector3(0, 0.6f, 0);
        f.Seconds(2.5f);
        Assert.True(mover.Transform.Position.Z > 4f);
    }

    [Fact]
    public void Disabled_mover_does_not_move_and_rays_pass_where_it_stood()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var mover = f.Mover(Vector3.Zero);
        f.Frames(2);
        Assert.True(f.World.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out var h));
        Assert.Same(mover, h.Collider);
        Assert.Same(mover.Object, h.BodyObject);

        mover.Enabled = false;
        Assert.Equal(CollisionFlags.None, mover.Move(new Vector3(0, -1, 1)));
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        Assert.False(f.World.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out _));

        mover.Transform.Position = new Vector3(3, 0, 0); // placed by code while hidden
        mover.Enabled = true;
        f.Frames(2);
        Assert.True(f.World.Raycast(new Vector3(3, 1, -5), Vector3.UnitZ, out h));
        Assert.Same(mover, h.Collider);
    }

    [Fact]
    public void Pushes_a_loose_crate_instead_of_stopping()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var crate = f.Crate("Crate", 0f);
        crate.Transform.Position = new Vector3(0, 0.25f, 2);
        var mover = f.Mover(Vector3.Zero);
        mover.Object.AddComponent<Walker>().velocity = new Vector3(0, 0, 2f);
        f.Seconds(2f);
        // A fixed crate would hold the mover at about z 1.25, its near face at 1.75 less the
        // radius.
        Assert.True(mover.Transform.Position.Z > 3f);
        // The crate is either still ahead or has slipped off to one side; both count as pushed.
        Assert.True(crate.Transform.Position.Z > mover.Transform.Position.Z || MathF.Abs(crate.Transform.Position.X) > 0.5f);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(35f, true)]
    [InlineData(70f, false)]
    public void Walks_up_ramps_but_not_up_steep_faces(float degrees, bool climbs)
    {
        var f = new PhysicsFixture();
        f.Floor();
        // A 6 m long board tilted up along +Z, its lower edge at z = 2 on the floor.
        float a = degrees * MathF.PI / 180f;
        var ramp = f.Box("Ramp", new Vector3(0, 3f * MathF.Sin(a) - 0.1f, 2f + 3f * MathF.Cos(a)), new Vector3(4, 0.2f, 6));
        // A pitch of minus the given angle, written as 360 - degrees, raises the +Z end of the
        // board.
        ramp.Transform.EulerAngles = new Vector3(360f - degrees, 0, 0);
        var mover = f.Mover(Vector3.Zero);
        mover.Object.AddComponent<Walker>().velocity = new Vector3(0, 0, 2f);
        f.Seconds(2.5f);
        var p = mover.Transform.Position;
        if (climbs) Assert.True(p.Y > 1f, $"only at {p}");
        else Assert.True(p.Y < 0.35f && p.Z < 2.5f, $"climbed to {p}");
    }
}
