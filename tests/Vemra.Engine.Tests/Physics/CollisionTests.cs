/*
 * Lets bodies hit fixed boxes and checks both the reported collision and the place where the body
 * ends up. EventRecorder components on the crate and on the floor collect the events, so the two
 * sides of one contact can be compared. The other tests cover a very fast body and a support that
 * stops being solid.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Physics;

public class CollisionTests
{
    [Theory]
    [InlineData(2.0f, 1)]
    [InlineData(0.05f, 0)]
    public void Dropped_box_reports_its_landing_speed(float height, int hardLandings)
    {
        var f = new PhysicsFixture();
        var floor = f.Floor();
        var floorEvents = floor.Object.AddComponent<EventRecorder>();
        var crate = f.Crate("Crate", height);
        var events = crate.Object.AddComponent<EventRecorder>();
        f.Seconds(2f);

        // A 2 m drop lands at about 6.26 m/s, a 0.05 m drop at about 0.99, so the limit of 2
        // separates them.
        Assert.Equal(hardLandings, events.collisions.Count(c => c.RelativeVelocity.Length() > 2f));
        Assert.Equal(hardLandings, floorEvents.collisions.Count(c => c.RelativeVelocity.Length() > 2f));
        if (hardLandings > 0)
        {
            Assert.Single(events.collisions);
            var c = events.collisions[0];
            Assert.Same(floor, c.Collider);
            Assert.InRange(c.RelativeVelocity.Y, -6.6f, -5.5f); // sqrt(2 g h) = 6.26
            Assert.Equal(-c.RelativeVelocity, floorEvents.collisions[0].RelativeVelocity);
            Assert.True(c.Normal.Y > 0.9f);
        }
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f); // resting on the floor
    }

    [Fact]
    public void Fast_thrown_object_does_not_pass_through_a_thin_floor()
    {
        var f = new PhysicsFixture();
        f.Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(10, 0.1f, 10));
        var ball = f.Scene.CreateObject("Bottle");
        ball.Transform.Position = new Vector3(0, 3, 0);
        ball.AddComponent<SphereCollider>().radius = 0.05f;
        var body = ball.AddComponent<Body>();
        // At 40 m/s the ball covers 0.67 m per frame, far more than the floor's 0.1 m, so checking
        // only its position after each frame could miss the floor.
        body.Velocity = new Vector3(0, -40, 0);
        f.Seconds(1f);
        Assert.True(ball.Transform.Position.Y > 0f, $"fell to {ball.Transform.Position.Y}");
    }

    [Fact]
    public void A_solid_that_turns_into_a_trigger_lets_a_resting_box_fall_through()
    {
        var f = new PhysicsFixture();
        f.Floor(top: -5f);
        var shelf = f.Box("Shelf", new Vector3(0, -0.1f, 0), new Vector3(2, 0.2f, 2));
        var crate = f.Crate("Crate", 0f);
        f.Seconds(1f);
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
        shelf.isTrigger = true;
        f.Seconds(1.5f);
        // The lower floor's top at -5 plus half the crate gives -4.75; the 5 m fall takes about 1
        // s of the 1.5 s allowed.
        Assert.InRange(crate.Transform.Position.Y, -4.8f, -4.7f);
    }
}
