using System.Numerics;
using System.Text.Json;
using Vemra.Engine;
using Xunit.Abstractions;

namespace Vemra.Game.Tests.EnemyAi;

/// <summary>The house plays fair: a player who stands still at the spawn is found, but never within a minute of being
/// freed; an unwary one is caught within minutes; the spawn lies out of sight of every patrol point and of the landing
/// the enemy is called to after a respawn, and no patrol point stands where the player works a puzzle.</summary>
public class FairPlayTests(ITestOutputHelper output)
{
    const float Minute = 60f;

    static readonly int[] SeedList = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    public static TheoryData<int> Seeds => new(SeedList);

    // From the level start as a player sees it (intro, lives screen); the lives never run out, so the catches go on.
    static HouseFixture Level(int seed)
    {
        var h = new HouseFixture(skipIntro: false, seed: seed);
        h.Controll.lifeCount = 99;
        return h;
    }

    /// <summary>Runs until the given number of catches; each figure is the time from being freed (the intro's end or a
    /// respawn) to the enemy's reach. Fails if one takes longer than the limit.</summary>
    static List<float> Catches(HouseFixture h, int count, float limit, Action frame)
    {
        var times = new List<float>();
        float freed = float.NaN;
        bool wasLocked = true;
        int state = 0;
        while (times.Count < count)
        {
            frame();
            bool locked = h.Player.locked;
            if (wasLocked && !locked) freed = h.Runtime.Clock.Time;
            wasLocked = locked;
            if (state == 0 && h.Enemy.catchPlayerState != 0) times.Add(h.Runtime.Clock.Time - freed);
            state = h.Enemy.catchPlayerState;
            if (!float.IsNaN(freed) && state == 0 && h.Runtime.Clock.Time - freed > limit)
                throw new Xunit.Sdk.XunitException($"not found within {limit / Minute} min of being freed (catches so far: {string.Join(", ", times)})");
        }
        return times;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_player_standing_still_at_the_spawn_is_found_but_never_within_a_minute_of_being_freed(int seed)
    {
        var h = Level(seed);
        // Three of the patrol's points are upstairs: a walk that passes the bathroom can take ten minutes to come.
        var times = Catches(h, 3, 15 * Minute, () => h.Frames(1));
        output.WriteLine($"seed {seed}: " + string.Join(", ", times.Select(t => $"{t:0.0} s")));
        Assert.All(times, t => Assert.True(t > Minute, $"caught {t:0.0} s after being freed"));
        // Standing still the whole time: every catch found them at the spawn.
        Assert.True(Vector3.Distance(h.Controll.playerSpawnPoint.Position, h.Player.Transform.Position) < 0.1f);
    }

    // A loop of the ground floor through the rooms a new player searches: bathroom, living room, front hall, kitchen,
    // dining room, the north of the hall, and back.
    static readonly Vector3[] GroundLoop =
    {
        new(-10, 0, -17), new(-14, 0, -22), new(-1, 0, -22), new(11, 0, -16), new(11, 0, -7), new(0, 0, -6), new(-7, 0, -10),
    };

    [Fact]
    public void An_unwary_player_walking_round_the_ground_floor_is_caught_within_five_minutes_on_average()
    {
        var firsts = new List<float>();
        foreach (var seed in SeedList)
        {
            var h = Level(seed);
            var walker = new UnwaryWalker(h, GroundLoop);
            firsts.Add(Catches(h, 1, 10 * Minute, walker.Frame)[0]);
        }
        output.WriteLine("first catch: " + string.Join(", ", firsts.Select(t => $"{t:0.0} s")) + $"; mean {firsts.Average():0.0} s");
        Assert.True(firsts.Average() <= 5 * Minute, $"mean first catch {firsts.Average():0.0} s");
    }

    // The landing the enemy is called to after every respawn, and the places the patrol triggers move points to.
    static readonly Vector3[] FixedPoints =
    {
        new(-1.894f, 4.412f - 0.4f, -9.456f),
        new(-0.439f, 0, -21.04f), new(12.15f, 0, -2.26f), new(13.03f, 0, -15.29f), new(15.72f, 0, -7.35f), new(-16.54f, 0, -23.9f),
        new(-0.979f, -3.7f, -17.946f), new(3.32f, -3.7f, -15.95f), new(-1.67f, -3.7f, -10.79f),
    };

    [Fact]
    public void The_spawn_is_out_of_sight_of_every_patrol_point_and_of_the_landing_with_the_doors_shut_or_open_either_way()
    {
        var h = new HouseFixture();
        h.Player.hidePlace = null;
        h.Enemy.Object.SetActive(false);
        var spawn = h.Controll.playerSpawnPoint.Position;
        var points = new List<Vector3>(FixedPoints);
        foreach (var wp in h.Enemy.wayPoints) points.Add(wp.Position);
        var doors = new List<Door>();
        h.Scene.FindAll(doors);

        // The enemy's sight ray runs a metre above both pairs of feet.
        var lift = new Vector3(0, h.Enemy.sightRayHeight, 0);
        foreach (int side in new[] { -1, 0, 1 })
        {
            if (side >= 0)
            {
                foreach (var d in doors)
                    if (d.state != 0) d.InteractDoor(side); // shut first
                h.Seconds(3);
                foreach (var d in doors)
                {
                    d.locked = false;
                    d.locksCount = 0;
                    d.InteractDoor(side);
                }
                h.Seconds(3); // the doors swing
                Assert.All(doors, d => Assert.Equal(side + 1, d.state));
            }
            h.PutPlayer(spawn);
            h.Frames(2);
            foreach (var p in points)
            {
                var from = p + lift;
                var dir = spawn + lift - from;
                bool seen = h.Scene.Physics().Raycast(from, dir, out var hit, dir.Length() + 1f, Physics.DefaultRayLayers)
                    && hit.Object == h.Player.Object;
                Assert.False(seen, $"{p} sees the spawn (doors {(side < 0 ? "shut" : $"opened from side {side}")})");
            }
        }
    }

    [Fact]
    public void No_patrol_point_stands_within_five_metres_of_a_place_where_a_puzzle_is_worked()
    {
        // The steps where the player stands and works for a while: workbench, statue, keypad, power panel, kitchen
        // table, sliding puzzle, photo frame, forge, gate and shrine.
        var puzzles = new HashSet<int> { 2, 5, 6, 10, 14, 16, 17, 19, 20, 21 };
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ShippedContent.Folder, "scenes", "House.walkthrough.json")));
        var stands = new List<(int step, Vector3 at)>();
        foreach (var step in doc.RootElement.GetProperty("steps").EnumerateArray())
        {
            int n = step.GetProperty("step").GetInt32();
            if (!puzzles.Contains(n)) continue;
            foreach (var a in step.GetProperty("actions").EnumerateArray())
                if (a.GetProperty("action").GetString() is not ("take" or "walk") && a.TryGetProperty("stand", out var s))
                    stands.Add((n, new Vector3(s[0].GetSingle(), s[1].GetSingle(), s[2].GetSingle())));
        }
        Assert.Equal(puzzles.Count, stands.Select(s => s.step).Distinct().Count());

        // Where the patrol goes at the start, and after the player walks into each of the triggers that move its
        // points on (the first point is never picked). The enemy is sent far off so it does not catch the walker.
        var h = new HouseFixture();
        h.PutEnemy(new Vector3(-23, 0, 29));
        var places = new List<(string name, Vector3 at, string after)>();
        void Note(string after)
        {
            foreach (var wp in h.Enemy.wayPoints.Skip(1)) places.Add((wp.Object.Name, wp.Position, after));
        }
        Note("at the start");
        var triggers = new List<waypointtriger>();
        h.Scene.FindAll(triggers);
        Assert.NotEmpty(triggers);
        foreach (var t in triggers)
        {
            h.PutPlayer(t.Transform.Position - new Vector3(0, 1.2f, 0));
            h.Frames(3);
            Note($"the player walks into {t.Object.Name}");
        }
        // A point on another floor (a storey is 4 m) is no nearer for standing over or under the place.
        foreach (var (name, point, after) in places)
            foreach (var (step, stand) in stands)
                if (MathF.Abs(stand.Y - point.Y) < 2f)
                    Assert.True(Vector3.Distance(point, stand) >= 5f, $"{name} at {point} ({after}) is {Vector3.Distance(point, stand):0.0} m from step {step}'s place");
    }
}
