/*
 * Checks how a NavAgent walks: climbing between floors, turning and accelerating, being disabled,
 * waiting at gates and starting off the mesh. Each test takes its geometry from NavTestScenes,
 * adds an agent and runs at least one frame before giving it a destination. From there the runtime
 * is stepped by hand, and the agent's position, velocity and facing are compared with values
 * worked out from the layout. SetDestination reports by its result whether the agent accepted the
 * goal.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Navigation;

public class NavAgentTests
{
    [Theory]
    [InlineData(0f)]   // stairs
    [InlineData(25f)]  // ramp
    public void Agent_climbs_the_stairs_or_ramp_to_the_upper_floor_and_stops_within_its_stopping_distance(float rampDegrees)
    {
        var (runtime, scene) = NavTestScenes.Scene(NavTestScenes.TwoStoreys(rampDegrees));
        var agent = NavTestScenes.Agent(scene, new Vector3(5, 0, -5));
        agent.stoppingDistance = 0.5f;
        var goal = new Vector3(0, 2.7f, 8);
        runtime.Frame(1f / 60f);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        // Largest fall in height between two frames; while the agent climbs, lastY - p.Y is
        // negative and the maximum stays 0.
        float maxDrop = 0, lastY = agent.Transform.Position.Y;
        float t = 0;
        // Runs until the agent stands still or 20 s have passed. The first 0.1 s are exempt from
        // the standstill check, as the velocity may still be zero right after the start.
        while (t < 20 && (t < 0.1f || agent.Velocity != Vector3.Zero))
        {
            runtime.Frame(1f / 60f);
            t += 1f / 60f;
            var p = agent.Transform.Position;
            maxDrop = MathF.Max(maxDrop, lastY - p.Y);
            lastY = p.Y;
        }
        var end = agent.Transform.Position;
        // Tells a real stop from running out of time; the checks below mean little if the agent
        // was still moving.
        Assert.True(t < 20, "still walking after 20 s");
        Assert.Equal(2.7f, end.Y, 2);
        // The lower bound matters too: the agent must stop short of the goal by about its stopping
        // distance of 0.5, not walk right onto it.
        Assert.InRange(Vector3.Distance(end, goal), 0.3f, 0.5f);
        Assert.InRange(agent.RemainingDistance, 0f, 0.5f);
        Assert.Equal(0f, maxDrop, 2); // it never went back down on the way up
        // Path length about 16 m at 3.5 m/s.
        Assert.InRange(t, 4f, 7f);
        // It faces the way it walked last (toward the goal from the stairs' top).
        var forward = agent.Transform.Forward;
        // The second corner from the end starts the last leg, so this is the final walking
        // direction. Height is dropped on both sides because only the heading counts.
        var last = goal - agent.Corners[^2];
        Assert.True(MathX.Angle(new Vector3(forward.X, 0, forward.Z), new Vector3(last.X, 0, last.Z)) < 10f);
    }

    [Fact]
    public void Agent_turns_at_its_angular_speed_and_speeds_up_at_its_acceleration()
    {
        var (runtime, scene) = NavTestScenes.Scene(NavTestScenes.WallAndShelf());
        var agent = NavTestScenes.Agent(scene, new Vector3(0, 0, -5));
        agent.angularSpeed = 90f;
        agent.acceleration = 2f;
        runtime.Frame(0.1f);
        Assert.True(agent.SetDestination(new Vector3(-8, 0, -5))); // straight along -x, a 90 degree turn from +z
        runtime.Frames(5, 0.1f);
        // Five steps of 0.1 s at 90 degrees per second make 45 degrees, compared to the whole
        // degree.
        Assert.Equal(45f, MathX.Angle(agent.Transform.Forward, Vector3.UnitZ), 0);
        Assert.Equal(1f, agent.Velocity.Length(), 1); // 0.5 s at 2 m/s²
    }

    [Fact]
    public void Disabled_agent_ignores_destinations_and_stands()
    {
        var (runtime, scene) = NavTestScenes.Scene(NavTestScenes.WallAndShelf());
        var agent = NavTestScenes.Agent(scene, new Vector3(1, 0, -5));
        runtime.Frame(1f / 60f);
        Assert.True(agent.SetDestination(new Vector3(1, 0, 5)));
        runtime.Frames(30);
        var stoppedAt = agent.Transform.Position;
        agent.Enabled = false;
        // Disabling drops the path at once, before another frame runs.
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(new Vector3(-8, 0, -8)));
        // Plenty of frames for a leftover path or speed to show itself as movement.
        runtime.Frames(120);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // Moved by someone else while off, it walks from the new place once enabled again.
        agent.Transform.Position = new Vector3(-6, 0, 6);
        agent.Enabled = true;
        // The old path is gone, so a new destination is needed after enabling.
        Assert.True(agent.SetDestination(new Vector3(-6, 0, 8)));
        NavTestScenes.WalkUntilStill(runtime, agent, 5);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(-6, 0, 8)) < 0.01f, $"{agent.Transform.Position}");
    }

    [Fact]
    public void Closed_gate_holds_the_agent_in_front_of_it_until_it_opens()
    {
        var (runtime, scene) = NavTestScenes.Scene(NavTestScenes.Doorway());
        var door = scene.CreateObject("Door");
        door.Transform.Position = new Vector3(0, 1, 0);
        var gate = door.AddComponent<NavGate>();
        // Centred on the door at height 1, the gate fills y 0 to 2 and z -0.05 to 0.05 across the
        // doorway.
        gate.size = new Vector3(1.6f, 2f, 0.1f);
        var agent = NavTestScenes.Agent(scene, new Vector3(0, 0, -4));
        runtime.Frame(1f / 60f);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 4)));
        // Long enough to cover the 4 m to the gate and come to rest there.
        runtime.Advance(4f);
        var waiting = agent.Transform.Position;
        Assert.True(agent.IsWaitingAtGate);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // In front of the door leaf, no closer than its radius, close enough for a 1 m ray from its head to reach it.
        Assert.InRange(-0.05f - waiting.Z, agent.radius, agent.radius + 0.2f);
        Assert.True(MathX.Angle(agent.Transform.Forward, Vector3.UnitZ) < 5f);

        // No new destination is given: the agent kept its path while waiting and has to resume by
        // itself.
        gate.IsOpen = true;
        NavTestScenes.WalkUntilStill(runtime, agent, 5);
        Assert.False(agent.IsWaitingAtGate);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 4)) < 0.01f, $"{agent.Transform.Position}");
    }

    [Fact]
    public void Held_at_a_closed_gate_round_a_bend_the_agent_faces_the_doorway()
    {
        // Walking along the wall toward the doorway, the path turns into it right at the gate.
        var (runtime, scene) = NavTestScenes.Scene(NavTestScenes.Doorway());
        var door = scene.CreateObject("Door");
        door.Transform.Position = new Vector3(0, 1, 0);
        var gate = door.AddComponent<NavGate>();
        gate.size = new Vector3(1.6f, 2f, 0.1f);
        // Starts close to the wall and far to the side, so it arrives walking along +x while the
        // doorway lies toward +z.
        var agent = NavTestScenes.Agent(scene, new Vector3(-5, 0, -0.7f));
        runtime.Frame(1f / 60f);
        Assert.True(agent.SetDestination(new Vector3(0.5f, 0, 4)));
        runtime.Advance(5f);
        Assert.True(agent.IsWaitingAtGate);
        var toDoor = new Vector3(0, 1, 0) - agent.Transform.Position;
        // The door's centre is 1 m up; without this the angle would include the upward tilt.
        toDoor.Y = 0;
        Assert.True(MathX.Angle(agent.Transform.Forward, toDoor) < 5f, $"facing {agent.Transform.Forward}, door at {toDoor}");
    }

    [Fact]
    public void Agent_far_off_the_mesh_warns_once_and_stands()
    {
        var (runtime, scene) = NavTestScenes.Scene(NavTestScenes.WallAndShelf());
        var agent = NavTestScenes.Agent(scene, new Vector3(40, 5, 40), "Lost");
        runtime.Frames(60);
        Assert.False(agent.SetDestination(Vector3.Zero));
        // More frames after the refused destination, so a warning repeated per frame or per call
        // would break the single-line check below.
        runtime.Frames(60);
        // Compared exactly: a lost agent is neither moved nor pulled toward the floor.
        Assert.Equal(new Vector3(40, 5, 40), agent.Transform.Position);
        Assert.Single(runtime.Log.Lines, l => l.StartsWith("warning: NavAgent on /Lost", StringComparison.Ordinal));
        // Brought back onto the floor, it walks.
        Assert.True(agent.Warp(new Vector3(-5, 0.5f, -5)));
        // Warp was given a point 0.5 above the ground and placed the agent on the floor under it.
        Assert.Equal(new Vector3(-5, 0, -5), agent.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(-5, 0, -7)));
    }
}
