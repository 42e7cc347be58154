using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.EnemyAi;

/// <summary>The enemy in the real house: patrol, the patrol triggers, and a chase that ends in a catch.</summary>
public class HouseTests
{
    // The trigger table: where each trigger's own point and the named points go (local to the points' parent at the origin).
    public static TheoryData<int, string, Vector3[]> Triggers => new()
    {
        { 0, "", new[] { new Vector3(-0.439f, -0.07f, -21.04f) } },
        { 1, "WP16", new[] { new Vector3(12.15f, -0.07f, -2.26f), new Vector3(13.03f, -0.07f, -15.29f) } },
        { 2, "", new[] { new Vector3(15.72f, -0.07f, -7.35f) } },
        { 3, "", new[] { new Vector3(-16.54f, -0.07f, -23.9f) } },
        { 4, "WP12,WP13", new[] { new Vector3(-0.979f, -3.668f, -17.946f), new Vector3(3.32f, -3.668f, -15.95f), new Vector3(-1.67f, -3.668f, -10.79f) } },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Walking_into_a_patrol_trigger_moves_points_onto_floors_the_enemy_walks_to(int state, string named, Vector3[] expected)
    {
        var h = new HouseFixture();
        var trigger = h.Find<waypointtriger>($"/PatrolTriggers/PatrolTrigger{state}");
        Assert.Equal(state, trigger.state);
        var points = new List<Transform> { trigger.waypoint! };
        foreach (var n in named.Split(',', StringSplitOptions.RemoveEmptyEntries)) points.Add(h.Scene.Find(n)!.Transform);

        // The player walks in: the trigger fires on the mover's entry.
        h.Player.hidePlace = h.Find<HidePlace>("/HidePlaces/Bedroom/hideplace"); // unseen, so the enemy only patrols
        var at = trigger.Transform.Position - new Vector3(0, 1.2f, 0);
        h.PutPlayer(at);
        h.Frames(3);
        for (int i = 0; i < points.Count; i++)
            Assert.True(Vector3.Distance(expected[i], points[i].Position) < 1e-4f, $"{points[i].Object.Name} at {points[i].Position}");

        var mesh = h.Scene.NavMesh();
        var corners = new List<Vector3>();
        foreach (var p in points)
        {
            Assert.True(mesh.SamplePosition(p.Position, out var on, 0.2f), $"{p.Object.Name} is on a floor");
            Assert.True(mesh.FindPath(h.Enemy.Transform.Position, on, corners), $"{p.Object.Name} is joined to the rest of the house");
        }

        // The enemy walks to the trigger's point (a few cm below the floor) and looks around there: the patrol advances.
        if (state == 4) h.Find<Door>("/House/Doors/Interact_Door2").locked = false; // the basement opens with the jewel
        h.Enemy.wayPoints = new List<Transform> { h.Scene.FindPath("/PatrolPoints/WP10")!.Transform, points[0] };
        h.Enemy.wpID = -1;
        h.When(() => h.Enemy.wpID == 1 && h.Enemy.GetComponent<StateMachine>()!.GetBool("Patrol"), limitSeconds: 60, what: "arrival at the moved point");
        Assert.True(Vector3.Distance(points[0].Position, h.Enemy.Transform.Position) <= h.Agent.stoppingDistance);
    }

    [Fact]
    public void The_patrol_goes_from_point_to_point_through_the_houses_doors()
    {
        var h = new HouseFixture();
        h.Player.hidePlace = h.Find<HidePlace>("/HidePlaces/Bedroom/hideplace");
        var visited = new HashSet<int>();
        var doors = new List<Door>();
        h.Scene.FindAll(doors);
        bool opened = false;
        float end = h.Runtime.Clock.Time + 300f; // random picks repeat a point now and then, and three are upstairs
        while (h.Runtime.Clock.Time < end && (visited.Count < 4 || !opened))
        {
            h.Frames(30);
            if (h.Enemy.GetComponent<StateMachine>()!.GetBool("Patrol")) visited.Add(h.Enemy.wpID);
            foreach (var d in doors) opened |= d.state != 0;
        }
        Assert.True(visited.Count >= 4, $"looked around at {visited.Count} points");
        Assert.True(opened, "the enemy pushed a door open on its way");
        foreach (var d in doors)
            if (d.locked) Assert.Equal(0, d.state);
    }

    [Fact]
    public void A_chase_in_the_house_raises_the_danger_and_the_catch_costs_a_life()
    {
        var h = new HouseFixture();
        var ambience = h.Controll.dangerAmbient;
        Assert.Equal("danger_drone", ambience.clip);
        Assert.True(ambience.IsPlaying);
        // The player walks out onto the upper landing in front of the enemy.
        h.PutEnemy(new Vector3(-2, 4, -24.5f), heading: 0);
        h.PutPlayer(new Vector3(-1.5f, 4, -17), heading: 180);
        h.When(() => h.Enemy.seePlayer, limitSeconds: 2, what: "sight");
        h.Seconds(1);
        Assert.True(ambience.volume > 0.3f, $"the danger rises while seen ({ambience.volume})");
        int lives = h.Controll.lifeCount;
        h.When(() => h.Enemy.catchPlayerState == 2, limitSeconds: 10, what: "the catch");
        h.When(() => h.Controll.lifeCount == lives - 1, limitSeconds: 6, what: "a life lost");
        h.When(() => !h.Player.locked, limitSeconds: 5, what: "the respawn");
        Assert.True(Vector3.Distance(h.Controll.playerSpawnPoint.Position, h.Player.Transform.Position) < 0.1f);
        // Away for 3 s, then back from its spawn point on patrol (the sight had reset its waypoint, so the patrol's pick
        // comes after the controller's call in the frame and wins).
        Assert.False(h.Enemy.Object.ActiveSelf);
        Assert.True(Vector3.Distance(h.Controll.enemySpawnPoint.Position, h.Enemy.Transform.Position) < 0.1f);
        h.When(() => h.Enemy.Object.ActiveSelf, limitSeconds: 4, what: "the enemy back");
        h.When(() => h.Enemy.wpID > 0 && h.Agent.Velocity.Length() > 0.5f, limitSeconds: 2, what: "patrolling again");
        Assert.False(h.Enemy.seePlayer);
        Assert.Equal(0, h.Enemy.catchPlayerState);
    }

    [Fact]
    public void The_interact_button_works_the_door_looked_at_and_gets_into_the_bed_looked_at()
    {
        var h = new HouseFixture();
        var door = h.Find<Door>("/House/Doors/Door_Kitchen");
        // In the hall, facing the kitchen door (its side 0 faces the hall).
        h.PutPlayer(new Vector3(2.6f, 0, -20), heading: 90);
        h.Frames(2);
        h.Runtime.VirtualInput.SetButtonDown("Interact");
        h.Frames(1);
        h.Runtime.VirtualInput.SetButtonUp("Interact");
        Assert.Equal(1, door.state);
        h.Seconds(1.5f);
        h.Runtime.VirtualInput.SetButtonDown("Interact"); // through the open doorway: nothing there to use
        h.Frames(1);
        h.Runtime.VirtualInput.SetButtonUp("Interact");
        Assert.Equal(1, door.state);

        // Upstairs, by the bedroom's bed, looking down at it.
        var bed = h.Find<HidePlace>("/HidePlaces/Bedroom/hideplace");
        h.PutPlayer(new Vector3(-13.2f, 4, -6.5f), heading: 90);
        h.Player.cameraTransform.LocalRotation = MathX.FromEuler(45, 0, 0);
        h.Frames(2);
        h.Runtime.VirtualInput.SetButtonDown("Interact");
        h.Frames(1);
        h.Runtime.VirtualInput.SetButtonUp("Interact");
        Assert.Same(bed, h.Player.hidePlace);
        Assert.True(h.Player.lockedMovement && h.Player.crouch);
        Assert.True(Vector3.Distance(bed.enterPlace!.Position, h.Player.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_hiding_place_holds_the_view_round_its_heading_and_lets_it_go_on_the_way_out()
    {
        var h = new HouseFixture();
        var bed = h.Find<HidePlace>("/HidePlaces/Bedroom/hideplace");
        bed.enterPlace!.Rotation = MathX.FromEuler(0, 350, 0);
        bed.clampCameraX = new Vector2(-60, 60);
        bed.Interact();
        Assert.True(h.Player.clampByY);
        Assert.Equal(new Vector2(290, 410), h.Player.clampYaxis);
        Assert.Equal(bed.clampCameraY, h.Player.clampXaxis);
        Assert.Equal(350f, h.Player.Transform.EulerAngles.Y, 3);

        bed.ExitHidePlace();
        Assert.Null(h.Player.hidePlace);
        Assert.False(h.Player.clampByY);
        Assert.Equal(new Vector2(350, 350), h.Player.clampYaxis);
        Assert.Equal(new Vector2(-90, 90), h.Player.clampXaxis);
        Assert.False(h.Player.lockedMovement);
        Assert.True(Vector3.Distance(bed.outPlace!.Position, h.Player.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Seen_getting_into_the_bedroom_bed_the_player_is_dragged_out_with_the_enemys_head_on_them()
    {
        var h = new HouseFixture();
        var bed = h.Find<HidePlace>("/HidePlaces/Bedroom/hideplace");
        h.PutEnemy(new Vector3(-8, 4, -8), heading: 270);
        h.PutPlayer(bed.outPlace!.Position, heading: 90);
        h.When(() => h.Enemy.seePlayer, limitSeconds: 1, what: "sight");
        int lives = h.Controll.lifeCount;
        bed.Interact();
        h.When(() => h.Enemy.catchPlayerState == 4, limitSeconds: 15, what: "the bed catch");
        h.Frames(2);
        var machine = h.Enemy.GetComponent<StateMachine>()!;
        Assert.Equal("Hit1", machine.CurrentState);
        // The look-at pass turns the neck toward the player in the bed.
        var neck = h.Scene.FindPath("/Enemy/Body/Neck")!.Transform;
        var toPlayer = h.Player.Transform.Position - neck.Position;
        Assert.True(MathX.Angle(neck.Forward, toPlayer) < 15f, $"neck looks {MathX.Angle(neck.Forward, toPlayer)} degrees off the player");
        h.When(() => h.Controll.lifeCount == lives - 1, limitSeconds: 6, what: "a life lost");
    }

    [Fact]
    public void The_player_walking_into_the_enemy_bumps_into_its_body()
    {
        var h = new HouseFixture();
        h.Enemy.Enabled = false; // it just stands in the hall
        h.PutEnemy(new Vector3(1, 0, -14));
        h.PutPlayer(new Vector3(1, 0, -20));
        h.Runtime.VirtualInput.SetAxis("Vertical", 1f);
        h.Seconds(3);
        h.Runtime.VirtualInput.SetAxis("Vertical", 0f);
        // Stopped by the two bodies' radii, short of the enemy, not through it.
        Assert.InRange(h.Enemy.Transform.Position.Z - h.Player.Transform.Position.Z, 0.6f, 0.75f);
    }
}
