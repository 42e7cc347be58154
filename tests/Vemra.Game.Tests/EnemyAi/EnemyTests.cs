/*
 * Drives the enemy through whole scenes and reads its public state, its agent's destination and
 * its state machine. Each test builds its own EnemyFixture, puts enemy and player in place, then
 * steps frames of 1/60 s, since perception and movement only advance with the clock. Placement
 * comes before the first stepped frame, because a single frame is enough for the enemy to react to
 * what it sees. Exact frame counts check immediate reactions, while When waits for slower ones and
 * returns the game time, from which durations are measured.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.EnemyAi;

/// <summary>The enemy's perception, chase, investigation and catch on a small open floor.</summary>
public class EnemyTests
{
    /// <summary>
    /// PutEnemy's default heading of 0 makes the enemy face +Z from here, so test positions with a
    /// larger Z lie in front of it and those with a smaller Z behind.
    /// </summary>
    static readonly Vector3 EnemyAt = new(0, 0, -20);

    [Fact]
    public void A_noise_sends_the_enemy_to_look_around_there_and_then_on_patrol()
    {
        // The first point is never picked, so with two points the patrol has one possible target
        // and wpID 1 can be asserted without depending on chance.
        var f = new EnemyFixture((f, s) => EnemyFixture.WayPoints(f.Enemy, s, new(0, 0, -30), new(-12, 0, -30)));
        f.PutEnemy(EnemyAt);
        // Tucked away, so that only the noise moves the enemy.
        f.Player.hidePlace = f.Scene.CreateObject("Spot").AddComponent<HidePlace>();
        f.Frames(2);
        Assert.Equal(1, f.Enemy.wpID);

        // Raised 0.3 m above the floor so that the next check can tell a snapped point from one
        // merely copied.
        var noise = new Vector3(10, 0.3f, -10);
        f.Enemy.CallEnemy(noise);
        Assert.Equal(new Vector3(10, 0, -10), f.Enemy.lastSawPoint); // snapped onto the floor
        f.When(() => f.Enemy.searchState == 1, what: "arrival at the noise");
        Assert.InRange(EnemyFixture.Flat(f.Enemy.Transform.Position, noise), 0, 2.01f);
        // The machine's Patrol flag is true while the enemy stands and looks around, and false
        // again once it walks.
        Assert.True(f.Machine.GetBool("Patrol"));
        // A zero lastSawPoint means there is no place left to investigate; arriving clears it. The
        // squared length is compared with a tiny bound instead of testing for exact zero.
        Assert.True(f.Enemy.lastSawPoint.LengthSquared() < 1e-10f);
        f.Frames(2);
        Assert.Equal("LookAround", f.Machine.CurrentState);
        var lookedAround = f.Enemy.Transform.Position;

        // Taken two frames after arrival, so the measured wait may fall slightly short of the
        // fixture's 2 s wayPointWaitTime; the upper bound leaves time to pick up speed.
        float start = f.Runtime.Clock.Time;
        float back = f.When(() => f.Enemy.wpID == 1 && f.Agent.Velocity.Length() > 0.5f, what: "patrol again");
        Assert.InRange(back - start, 2f - 0.05f, 2.2f);
        // The position is read when the agent already moves faster than 0.5 m/s, so 0.3 m allows
        // for its first steps.
        Assert.True(Vector3.Distance(lookedAround, f.Enemy.Transform.Position) < 0.3f, "it stood still while looking around");
        Assert.False(f.Machine.GetBool("Patrol"));
        // The agent stops 0.5 m short of its destination (stoppingDistance), hence 0.6 rather than
        // zero.
        f.When(() => EnemyFixture.Flat(f.Enemy.Transform.Position, new(-12, 0, -30)) < 0.6f, what: "at the waypoint");
    }

    [Fact]
    public void A_patrol_point_moved_while_the_enemy_walks_to_it_is_followed_to_its_new_place()
    {
        var f = new EnemyFixture((f, s) => EnemyFixture.WayPoints(f.Enemy, s, new(0, 0, -30), new(-12, 0, -20)));
        f.PutEnemy(EnemyAt);
        f.Player.hidePlace = f.Scene.CreateObject("Spot").AddComponent<HidePlace>();
        f.Seconds(1);
        // The walk must already be under way to point 1, or the move below would only test an
        // ordinary pick.
        Assert.Equal(1, f.Enemy.wpID);

        // As the house's triggers do when the player walks on.
        var moved = new Vector3(10, 0, -10);
        // Only the Transform's position changes, not the list or wpID, so the enemy has to read
        // the point again during the walk to end up here.
        f.Enemy.wayPoints[1].Position = moved;
        f.When(() => EnemyFixture.Flat(f.Enemy.Transform.Position, moved) < 0.6f, what: "at the point's new place");
        f.When(() => f.Machine.GetBool("Patrol"), what: "the look-around there");
    }

    // The player stands behind the enemy (outside its view cone); closeDistance is 5.
    [Theory]
    [InlineData(true, false, 4.5f, false, false, true)]    // moving, within reach
    [InlineData(false, false, 2f, false, false, false)]    // standing still is never noticed
    [InlineData(true, false, 5.5f, false, false, false)]   // out of reach
    [InlineData(true, true, 2.2f, false, false, true)]     // crouching halves the reach...
    [InlineData(true, true, 3f, false, false, false)]      // ...to 2.5
    [InlineData(true, false, 2f, true, false, false)]      // a hidden player is not noticed
    [InlineData(true, false, 3f, false, true, false)]      // the noticing needs the sight ray
    public void A_moving_player_close_behind_is_noticed(bool moving, bool crouch, float distance, bool hidden, bool wall, bool noticed)
    {
        // The wall at z = -21.5 stands between the enemy at -20 and the player, who is at -23 in
        // the row that asks for it.
        var f = new EnemyFixture((f, s) => { if (wall) EnemyFixture.Wall(s, -3, -21.5f, 3, -21.5f); });
        f.PutEnemy(EnemyAt);
        var at = EnemyAt - new Vector3(0, 0, distance);
        f.PutPlayer(at);
        f.Player.lockedMovement = true; // the test sets moving and crouching itself
        f.Player.playerMoving = moving;
        f.Player.crouch = crouch;
        if (hidden) f.Player.hidePlace = f.Scene.CreateObject("Spot").AddComponent<HidePlace>();
        f.Frames(1);

        // Noticing is weaker than seeing: seePlayer stays false even in the noticed rows, and only
        // lastSawPoint is set, which sends the enemy to look without a chase.
        Assert.False(f.Enemy.seePlayer);
        if (noticed) Assert.True(Vector3.Distance(at, f.Enemy.lastSawPoint) < 0.05f);
        else Assert.True(f.Enemy.lastSawPoint.LengthSquared() < 1e-10f);
        if (!noticed) return;
        f.When(() => f.Enemy.searchState == 1, what: "the enemy goes to look");
    }

    [Theory]
    [InlineData("in front", true)]
    [InlineData("behind a wall", false)]
    [InlineData("behind the enemy", false)]
    [InlineData("hidden", false)]
    [InlineData("beyond seeDistance", false)]
    public void Sight_needs_the_ray_and_the_view_cone_of_an_unhidden_player(string where, bool seen)
    {
        // At z = -16 the wall cuts the line from the enemy at -20 to the player at -12.
        var f = new EnemyFixture((f, s) => { if (where == "behind a wall") EnemyFixture.Wall(s, -3, -16, 3, -16); });
        f.PutEnemy(EnemyAt);
        // 22 m is past the fixture's seeDistance of 20. The 8 m behind is also beyond
        // closeDistance, so only the view cone decides there. The other cases share the spot in
        // front and differ by wall or hiding place.
        var at = where switch
        {
            "behind the enemy" => EnemyAt + new Vector3(0, 0, -8),
            "beyond seeDistance" => EnemyAt + new Vector3(0, 0, 22),
            _ => EnemyAt + new Vector3(0, 0, 8),
        };
        f.PutPlayer(at);
        f.Player.lockedMovement = true;
        if (where == "hidden") f.Player.hidePlace = f.Scene.CreateObject("Spot").AddComponent<HidePlace>();
        f.Frames(1);

        Assert.Equal(seen, f.Enemy.seePlayer);
        Assert.Equal(seen, f.Enemy.chasePlayer);
        if (!seen)
        {
            // An unseen player leaves no trace to search for either.
            Assert.True(f.Enemy.lastSawPoint.LengthSquared() < 1e-10f);
            return;
        }
        Assert.True(Vector3.Distance(at, f.Agent.Destination) < 0.05f, "the chase follows the player");
        // A noise while the enemy watches the player changes nothing.
        f.Enemy.CallEnemy(new Vector3(-10, 0, -30));
        // The call must leave no point behind, or the enemy would have a stale place to search
        // once the chase ended.
        Assert.True(f.Enemy.lastSawPoint.LengthSquared() < 1e-10f);
        f.Frames(1);
        Assert.True(Vector3.Distance(at, f.Agent.Destination) < 0.05f);
    }

    // A long wall on x = 5, open only at its far end, hides a player who steps to the side: seen in the open, then
    // put behind the wall.
    static EnemyFixture SeenThenHidden(out Vector3 hidden)
    {
        var f = new EnemyFixture((f, s) =>
        {
            // From the enemy at (0, -20) to the hidden spot at (8, -12) the sight line crosses x =
            // 5 at z = -15, well inside the wall's span of -35 to -4.
            EnemyFixture.Wall(s, 5, -35, 5, -4);
            EnemyFixture.WayPoints(f.Enemy, s, new(0, 0, -30), new(-12, 0, -30));
        });
        f.PutEnemy(EnemyAt);
        f.PutPlayer(EnemyAt + new Vector3(0, 0, 10));
        f.Player.lockedMovement = true;
        f.Frames(1);
        Assert.True(f.Enemy.seePlayer);
        hidden = new Vector3(8, 0, -12);
        f.PutPlayer(hidden);
        // One frame is enough to lose sight, so callers receive the enemy at the very start of its
        // blind chase.
        f.Frames(1);
        return f;
    }

    [Fact]
    public void After_losing_sight_the_enemy_chases_blind_for_lostTime_then_searches_where_the_player_was()
    {
        var f = SeenThenHidden(out var hidden);
        // Sight was lost on the frame just run, so this starts the measurement of the 3 s lostTime
        // to within a few frames.
        float lost = f.Runtime.Clock.Time;
        Assert.False(f.Enemy.seePlayer);
        Assert.True(f.Enemy.chasePlayer && f.Enemy.searchPlayer);
        Assert.True(Vector3.Distance(hidden, f.Agent.Destination) < 0.05f, "the blind chase knows where the player is");

        // The player moves on during the blind chase; the enemy follows the real position, and picks no waypoint.
        f.Seconds(1.5f);
        // Still on the far side of the wall, so the enemy cannot regain sight and restart the lost
        // time.
        var later = new Vector3(9, 0, -25);
        f.PutPlayer(later);
        f.Frames(1);
        Assert.True(Vector3.Distance(later, f.Agent.Destination) < 0.05f);
        // -1 means no waypoint is chosen; it holds through the chase and the search until patrol
        // resumes.
        Assert.Equal(-1, f.Enemy.wpID);

        float gaveUp = f.When(() => !f.Enemy.chasePlayer, what: "end of the blind chase");
        Assert.InRange(gaveUp - lost, 3f - 0.05f, 3f + 0.05f);
        Assert.True(Vector3.Distance(later, f.Enemy.lastSawPoint) < 0.05f);
        Assert.True(f.Enemy.searchPlayer, "still searching: no patrol yet");
        Assert.False(f.Enemy.seePlayer);
        Assert.Equal(-1, f.Enemy.wpID);

        // It goes round the wall to that place (the player has slipped away) and looks around, then patrols again.
        f.Player.hidePlace = f.Scene.CreateObject("Spot").AddComponent<HidePlace>();
        // The longer limit covers the detour round the wall's open end. The player is hidden
        // first, as otherwise the enemy would see them on coming round and start a new chase.
        f.When(() => f.Enemy.searchState == 1, limitSeconds: 40, what: "looking around where the player was");
        Assert.InRange(EnemyFixture.Flat(later, f.Enemy.Transform.Position), 0, 2.01f);
        Assert.Equal(-1, f.Enemy.wpID);
        // The look-around lasts 2 s, so the limit leaves only 0.2 s for the patrol pick to follow.
        f.When(() => f.Enemy.wpID == 1, limitSeconds: 2.2f, what: "back on patrol");
        Assert.False(f.Enemy.searchPlayer);
    }

    [Fact]
    public void A_look_around_that_ends_within_a_blind_chase_ends_the_chase_too()
    {
        var f = SeenThenHidden(out _);
        Assert.True(f.Enemy.chasePlayer && f.Enemy.searchPlayer);

        // A noise at its feet: its look-around there (2 s) ends before the lost time (3 s), and the patrol pick that
        // follows stops every wait, the lost time's too. The chase must end with it, or it would track the player for good.
        f.Enemy.CallEnemy(f.Enemy.Transform.Position);
        f.When(() => f.Enemy.wpID == 1, limitSeconds: 5, what: "back on patrol");
        // Longer than the 3 s lostTime, so the chase is checked well after its own wait would have
        // run out.
        f.Seconds(4);
        Assert.False(f.Enemy.chasePlayer);
        Assert.True(Vector3.Distance(new Vector3(-12, 0, -30), f.Agent.Destination) < 0.6f, "it walks its patrol, not to the player");
    }

    [Fact]
    public void A_catch_runs_from_reach_through_the_turn_to_the_hit_and_costs_a_life()
    {
        // No waypoints are given: the enemy only has the player to go for.
        var f = new EnemyFixture();
        f.PutEnemy(EnemyAt);
        f.PutPlayer(EnemyAt + new Vector3(0.5f, 0, 4), heading: 0); // facing away: the camera has half a turn to make
        f.Frames(1);
        Assert.True(f.Enemy.seePlayer);
        Assert.Equal(3, f.Controll.lifeCount);

        f.When(() => f.Enemy.catchPlayerState == 1, what: "reach");
        // catchDistance is 1.4; the extra centimetre is rounding room.
        Assert.InRange(Vector3.Distance(f.Enemy.Transform.Position, f.Player.Transform.Position), 0, 1.41f);
        Assert.True(f.Player.locked);
        Assert.False(f.Agent.Enabled);
        Assert.Contains("catch_sting", f.Sounds());

        f.When(() => f.Enemy.catchPlayerState == 2, limitSeconds: 2, what: "the turn");
        var cam = f.Player.cameraTransform;
        var toHead = f.Enemy.head!.Position - cam.Position;
        Assert.True(MathX.Angle(cam.Forward, toHead) < 1f, "the player looks the enemy in the face");
        // Flattened to the floor plane, so a height difference cannot add to the angles. The same
        // vector reversed gives the direction the player's body must face.
        var toPlayer = f.Player.Transform.Position - f.Enemy.Transform.Position;
        toPlayer.Y = 0;
        Assert.True(MathX.Angle(f.Enemy.Transform.Forward, toPlayer) < 1f);
        Assert.True(MathX.Angle(f.Player.Transform.Forward, -toPlayer) < 1f);
        // The machine enters its hit state on the frame after the turn is done.
        f.Frames(1);
        Assert.Equal("Hit0", f.Machine.CurrentState);

        f.When(() => f.Sounds().Contains("hit"), limitSeconds: 2, what: "the blow's sound from the hit clip");
        f.When(() => f.Controll.lifeCount == 2, limitSeconds: 5, what: "a life lost");
        // Control returns only with the respawn, so the position, catch state and agent are
        // checked after this wait.
        f.When(() => !f.Player.locked, limitSeconds: 5, what: "the respawn");
        Assert.True(Vector3.Distance(GameFlow.LevelFixture.PlayerSpawn, f.Player.Transform.Position) < 0.05f);
        Assert.Equal(0, f.Enemy.catchPlayerState);
        Assert.True(f.Agent.Enabled);
    }

    [Fact]
    public void Patrolling_from_point_to_point_with_its_waits_allocates_nothing()
    {
        // With the first point never picked, the patrol has the two points at x = -6 and x = 6 to
        // walk between.
        var f = new EnemyFixture((f, s) => EnemyFixture.WayPoints(f.Enemy, s, new(0, 0, -30), new(-6, 0, -20), new(6, 0, -20)));
        f.PutEnemy(EnemyAt);
        f.Player.hidePlace = f.Scene.CreateObject("Spot").AddComponent<HidePlace>();
        int arrivals = 0;
        bool waiting = false;
        void Patrol()
        {
            // 1200 frames are 20 s of game time.
            for (int i = 0; i < 1200; i++)
            {
                f.Frames(1);
                bool now = f.Machine.GetBool("Patrol");
                // Counts only the change from walking to waiting, so a wait of many frames is one
                // arrival.
                if (now && !waiting) arrivals++;
                waiting = now;
            }
        }
        // A first run outside the measurement lets one-time allocations happen; its arrivals are
        // then discarded.
        Patrol();
        arrivals = 0;

        long allocated = Vemra.Tests.SteadyAllocation.Bytes(Patrol);

        Assert.Equal(0, allocated);
        // Guards the zero above: an enemy that stood still would allocate nothing too.
        Assert.True(arrivals >= 3, $"{arrivals} arrivals at patrol points");
    }
}
