using System.Numerics;
using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Desktop.Solve;

// Keeping out of the enemy's sight: hiding where it cannot see the bot go in, breaking its line of sight first when it
// has seen the bot, and waiting in the hiding place until it has gone.
public sealed partial class WalkthroughBot
{
    const float PlayerSpeed = 4.0f;
    const float EnemySpeed = 2.2f;
    const float EnemySight = 20f;     // metres it sees down a clear line, as a player soon learns
    const float QuietSeconds = 5f;
    const float ReplanSeconds = 0.4f;
    const float HideLead = 2f;        // seconds ahead of the enemy the bot wants to be at a hiding place's door
    const float HideSeconds = 1.5f;   // from its door to inside: a look at it, a press, and a margin
    const float ChaseSlack = 1f;      // seconds off both while it chases blind
    const float FleeMargin = 0.6f;
    const float ShutDoorMetres = 4f;  // a shut door holds the bot a second and more (stop, aim, press, the leaf swings)

    const float LostSeconds = 5f;       // how long it follows a player it has lost sight of
    const float LookRoundSeconds = 14f; // how long it stands looking round where it searches or patrols

    float _lostSightAt = float.NegativeInfinity, _searchOver = float.NegativeInfinity;
    bool _searchDue;

    // Where the bot last saw or heard the enemy, and when.
    Vector3 _enemyAt;
    float _enemyAtTime = float.NegativeInfinity;

    /// <summary>Called after every frame: a sighting, its footsteps or the swelling music (it has the bot in a clear
    /// line, so a turn of the head finds it) tell where the enemy is.</summary>
    void Perceive()
    {
        // Once it has lost sight of the bot it follows for a while (LostSeconds), then walks to where the bot was at
        // that moment and looks round there: a player who knows this stays hidden until that is over.
        if (_dangerRising) { _lostSightAt = _clock.Time; _searchDue = true; }
        else if (_searchDue && _clock.Time - _lostSightAt > LostSeconds)
        {
            _searchDue = false;
            _searchOver = _clock.Time + Vector3.Distance(_enemyAt, _eyes!.Feet) / EnemySpeed + LookRoundSeconds;
        }
        if (_eyes!.SeesEnemy() || _eyes.HearsEnemy() || (_dangerRising && _eyes.Enemy.Object.ActiveInHierarchy))
        {
            _enemyAt = _eyes.EnemyPosition;
            _enemyAtTime = _clock.Time;
        }
    }

    IEnumerable<int> Evade()
    {
        Threatened(out var why);
        Perceive();
        _timeline.Note(_clock.Time, $"enemy {why} at {Fmt(_enemyAt)}: out of its sight from {Fmt(_eyes!.Feet)}");
        bool chased = false;
        float start = _clock.Time, quietSince = _clock.Time;
        _fleeGoal = -1;
        while (_clock.Time - start < 240f)
        {
            if (_dangerRising) chased = true;
            if (Perceived) quietSince = _clock.Time;
            // Unseen and quiet for a while: back to the task. After a chase it follows the player's real position for
            // a while and then searches there, so that takes longer.
            if (!_dangerRising && _clock.Time - quietSince > (chased ? 10f : 4f)) break;
            var (place, next) = PlanEscape();
            if (place != null && next == null)
            {
                bool inside = false;
                foreach (var r in HideIn(place, () => inside = true)) yield return r;
                if (inside)
                {
                    foreach (var r in WaitHidden()) yield return r;
                    yield break;
                }
                yield return 0;
                continue;
            }
            if (next == null)
            {
                // Cornered: crouch and keep still, which halves how near it notices the player.
                if (!_eyes.Crouched) foreach (var r in Tap(Key.C)) yield return r;
                yield return 0;
                continue;
            }
            if (_eyes.Crouched) foreach (var r in Tap(Key.C)) yield return r;
            float leg = _clock.Time;
            using var walk = GoTo(next.Value, 0.5f, why: place != null ? " (to hide)" : " (out of its sight)").GetEnumerator();
            _openingDoor = false;
            while ((_clock.Time - leg < ReplanSeconds || _openingDoor) && walk.MoveNext())
            {
                if (Perceived) quietSince = _clock.Time;
                yield return 0;
            }
        }
        if (_eyes.Crouched) foreach (var r in Tap(Key.C)) yield return r;
        _hands.ReleaseAll();
    }

    BotFleeMap? _fleeMap;
    int _fleeGoal = -1;
    float[] _toEnemy = Array.Empty<float>(), _toPlayer = Array.Empty<float>(), _beyond = Array.Empty<float>(), _fromThere = Array.Empty<float>();
    int[] _via = Array.Empty<int>(), _enemyVia = Array.Empty<int>();
    bool[] _inSight = Array.Empty<bool>();
    readonly List<int> _route = new();

    /// <summary>The bot's map for running, built anew with the mesh: a leaf that swung open or shut since changes which
    /// ways through a doorway there are, and a stale map would keep one shut off that a leaf stood across.</summary>
    BotFleeMap FleeMap
    {
        get
        {
            var mesh = Mesh;
            if (_fleeMap == null || _fleeMap.Mesh != mesh) _fleeMap = BotFleeMap.Build(mesh, _eyes!.Doors, (d, a, b) => Crosses(d, a, b, out _));
            return _fleeMap;
        }
    }

    /// <summary>Whether the enemy standing at <paramref name="enemy"/> would have a clear line to a player at the point.</summary>
    bool InItsSight(Vector3 enemy, Vector3 point)
    {
        var lift = new Vector3(0, 1f, 0);
        var d = point - enemy;
        float len = d.Length();
        if (len > EnemySight) return false;
        if (len < 1e-3f) return true;
        return !Physics.Raycast(_eyes!.Scene, enemy + lift, d / len, out _, len, Physics.DefaultRayLayers & ~(1 << 8) & ~(1 << 12) & ~(1 << 13));
    }

    // The way out of its sight, as the hiding place to get into (null when there is none to reach safely) and the next
    // point to walk to (null when the bot stands at the hiding place's door, or is cornered). The walk keeps to points
    // the bot reaches well before the enemy and, unless it sees the bot already, out of the enemy's line of sight.
    (HidePlace? place, Vector3? next) PlanEscape()
    {
        var map = FleeMap;
        int n = map.Count;
        if (_toEnemy.Length != n)
        {
            _toEnemy = new float[n]; _toPlayer = new float[n]; _beyond = new float[n]; _fromThere = new float[n];
            _via = new int[n]; _enemyVia = new int[n]; _inSight = new bool[n];
        }
        var feet = _eyes!.Feet;
        var enemy = _enemyAt;
        bool seen = _dangerRising;
        map.Distances(enemy, _toEnemy, 0.5f, via: _enemyVia);
        for (int i = 0; i < n; i++) _inSight[i] = InItsSight(enemy, map.Points[i]);
        bool Safe(int i, float walked) =>
            walked / PlayerSpeed + FleeMargin < _toEnemy[i] / EnemySpeed && (seen || walked < 1.5f || !_inSight[i]);
        map.Distances(feet, _toPlayer, ShutDoorMetres, Safe, via: _via);

        // Chasing blind after losing sight, it runs at where the bot is rather than to where it would see a hiding
        // place's door: a second less of margin then, or good hiding places are turned down and the run ends cornered.
        float slack = _clock.Time - _lostSightAt < LostSeconds + 1f ? ChaseSlack : 0f;
        // The nearest hiding place whose door the bot reaches well ahead of the enemy, out of its sight.
        HidePlace? best = null;
        int bestPoint = -1;
        float bestWalk = 40f;
        foreach (var h in _eyes.HidePlaces)
        {
            if (h.outPlace == null || !h.Object.ActiveInHierarchy) continue;
            var door = HideApproach(h);
            if (InItsSight(enemy, door)) continue;
            // It must not come to where it sees the door before the bot is in: the soonest it reaches a point in sight of it.
            float exposed = float.PositiveInfinity;
            foreach (int q in SeenFrom(h, door)) exposed = MathF.Min(exposed, _toEnemy[q] / EnemySpeed);
            float walked, theirs;
            int j = -1;
            if (Flat(feet, door) < 0.8f && MathF.Abs(feet.Y - door.Y) < 1f) { walked = 0; theirs = map.Walk(enemy, door); }
            else
            {
                j = map.NearestWalkable(door);
                if (j < 0 || float.IsInfinity(_toPlayer[j])) continue;
                walked = _toPlayer[j] + Vector3.Distance(map.Points[j], door);
                theirs = _toEnemy[j];
            }
            if (float.IsInfinity(theirs)) theirs = Vector3.Distance(enemy, door) * 3f;
            if (walked / PlayerSpeed + HideLead - slack > theirs / EnemySpeed || walked / PlayerSpeed + HideSeconds - slack > exposed || walked >= bestWalk) continue;
            best = h;
            bestWalk = walked;
            bestPoint = j;
        }
        if (best != null)
        {
            if (bestPoint < 0) return (best, null);
            if (Trace) _timeline.Note(_clock.Time, $"    hide in {best.Object.Parent?.Name}, {bestWalk:0.#} m away");
            return (best, NextOnRoute(bestPoint, HideApproach(best)));
        }
        int goal = FleeGoal(enemy, seen);
        if (goal < 0) return (null, null);
        return (null, NextOnRoute(goal, map.Points[goal]));
    }

    readonly Dictionary<HidePlace, List<int>> _seenFrom = new();
    BotFleeMap? _seenFromMap;

    // The map points with a clear line to a hiding place's door, worked out once a map.
    List<int> SeenFrom(HidePlace h, Vector3 door)
    {
        if (_seenFromMap != FleeMap) { _seenFrom.Clear(); _seenFromMap = FleeMap; }
        if (_seenFrom.TryGetValue(h, out var list)) return list;
        list = new List<int>();
        var points = FleeMap.Points;
        for (int i = 0; i < points.Count; i++)
            if (InItsSight(points[i], door)) list.Add(i);
        _seenFrom[h] = list;
        return list;
    }

    // The next point to walk to on the map's way to a point: the first on it more than a short step from the feet.
    Vector3 NextOnRoute(int last, Vector3 end)
    {
        var map = FleeMap;
        _route.Clear();
        for (int i = last; i >= 0 && _route.Count <= map.Count; i = _via[i]) _route.Add(i);
        var feet = _eyes!.Feet;
        for (int k = _route.Count - 1; k >= 0; k--)
        {
            var p = map.Points[_route[k]];
            if (Flat(feet, p) > 1.2f || MathF.Abs(feet.Y - p.Y) > 1f) return p;
        }
        return end;
    }

    // Where to go when no hiding place is safe: of the points the bot reaches well ahead of the enemy, the one out of
    // its sight with the most of the house still open beyond it (a loop through rooms beats a dead end, where it
    // would corner the bot), then the largest lead; the point chosen a moment ago is kept unless another is plainly better.
    int FleeGoal(Vector3 enemy, bool seen)
    {
        var map = FleeMap;
        int n = map.Count;
        int best = -1;
        float bestScore = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            float d = _toPlayer[i];
            if (float.IsInfinity(d) || (d < 3f && i != _fleeGoal) || d > 16f) continue;
            float lead = _toEnemy[i] / EnemySpeed - d / PlayerSpeed;
            // How far the bot could run on from there and stay ahead of the enemy where it will be by then (it comes
            // on after the bot meanwhile): a dead end, or a room's far corner with the enemy coming in by its door,
            // ends soon; a doorway into the rest of the house, or a loop through rooms, goes on.
            int then = i;
            float enemyLeft = MathF.Max(0, _toEnemy[i] - d / PlayerSpeed * EnemySpeed);
            while (_enemyVia[then] >= 0 && _toEnemy[then] > enemyLeft) then = _enemyVia[then];
            map.Distances(map.Points[then], _fromThere, ShutDoorMetres);
            map.Distances(map.Points[i], _beyond, ShutDoorMetres,
                (j, walked) => walked / PlayerSpeed + FleeMargin < _fromThere[j] / EnemySpeed);
            float depth = 0;
            for (int j = 0; j < n; j++)
                if (!float.IsInfinity(_beyond[j])) depth = MathF.Max(depth, _beyond[j]);
            float score = MathF.Min(depth, 25f) + MathF.Min(lead, 6f) * 2f + (!_inSight[i] && lead > 2f ? 3f : 0f);
            if (i == _fleeGoal) score += 4f;
            if (score > bestScore) { bestScore = score; best = i; }
        }
        _fleeGoal = best >= 0 && Vector3.Distance(map.Points[best], _eyes!.Feet) > 1.5f ? best : -1;
        if (best < 0)
        {
            // Nowhere it is sure to be first: it walks straight at the bot, so the largest lead still gets round it.
            map.Distances(_eyes!.Feet, _toPlayer, ShutDoorMetres, via: _via);
            for (int i = 0; i < n; i++)
            {
                float d = _toPlayer[i];
                if (float.IsInfinity(d) || d < 3f || d > 12f) continue;
                float lead = _toEnemy[i] / EnemySpeed - d / PlayerSpeed + (_inSight[i] ? 0f : 2f);
                if (lead > bestScore) { bestScore = lead; best = i; }
            }
        }
        if (Trace && best >= 0) _timeline.Note(_clock.Time, $"    away to {Fmt(map.Points[best])} (score {bestScore:0.#}{(seen ? ", seen" : "")})");
        return best;
    }

    // At the hiding place's door: looks at it and presses use, unless the enemy has the bot in sight (it would come
    // and drag the bot out).
    IEnumerable<int> HideIn(HidePlace place, Action hidden)
    {
        var body = place.Object;
        var aim = BotSenses.AimPoint(body);
        foreach (var r in AimOntoOnce(body, aim)) yield return r;
        if (!_eyes!.UseRayFinds(body) || _dangerRising) yield break;
        foreach (var r in Tap(Key.E)) yield return r;
        for (int i = 0; i < 10 && !_eyes.Hidden; i++) yield return 0;
        if (!_eyes.Hidden) yield break;
        _timeline.Hide(_clock.Time, $"hid in {body.Parent?.Name ?? body.Name}/{body.Name}");
        hidden();
    }

    // Stays in until the enemy has been neither seen nor heard for a while (longer when it was last close, where it
    // may stand still and silent), looks out once more, then gets out with the unhide key.
    IEnumerable<int> WaitHidden()
    {
        float since = _clock.Time;
        while (_eyes!.Hidden && _eyes.InControl)
        {
            float quietSince = _clock.Time, need = QuietSeconds;
            while (_eyes.Hidden && _eyes.InControl && _clock.Time - since < 240f)
            {
                if (Perceived)
                {
                    quietSince = _clock.Time;
                    // Footsteps that stop close by, rather than fade away, are the enemy standing there looking round.
                    need = _eyes.EnemyDistance < BotSenses.HearingRange - 1.5f ? LookRoundSeconds + 3f : QuietSeconds;
                }
                bool searching = _searchDue || _clock.Time < _searchOver + 3f;
                if (_clock.Time - quietSince > need && _clock.Time - since > 5f && !searching) break;
                yield return 0;
            }
            if (!_eyes.Hidden || !_eyes.InControl) yield break;
            // A last look round from inside: the enemy in view means more waiting.
            bool spotted = false;
            foreach (var r in LookRound(() => spotted |= _eyes.SeesEnemy())) yield return r;
            if (spotted && _clock.Time - since < 240f) continue;
            for (int tries = 0; tries < 3 && _eyes.Hidden; tries++)
            {
                foreach (var r in Tap(Key.F)) yield return r;
                for (int i = 0; i < 5 && _eyes.Hidden; i++) yield return 0;
            }
        }
        _timeline.Note(_clock.Time, "left the hiding place");
    }

    // Turns the view left, right and back to the middle, about 45 degrees each way.
    IEnumerable<int> LookRound(Action look)
    {
        foreach (float yaw in new[] { -45f, 90f, -45f })
        {
            float left = yaw;
            while (MathF.Abs(left) > 0.01f)
            {
                float step = Math.Clamp(left, -MaxTurnPerFrame, MaxTurnPerFrame);
                _hands.MoveMouse(new Vector2(step, 0) / _eyes!.DegreesPerPixel);
                _sentTurn = new Vector2(step, 0);
                left -= step;
                yield return 0;
                look();
            }
            for (int i = 0; i < 6; i++) { yield return 0; look(); }
        }
    }

    Vector3 HideApproach(HidePlace place) =>
        Mesh.SamplePosition(place.outPlace!.Position, out var onMesh, 1.5f) ? onMesh : place.outPlace!.Position;

    IEnumerable<Vector3> FleePoints()
    {
        foreach (var h in _eyes!.HidePlaces)
            if (h.outPlace != null) yield return h.outPlace.Position;
        foreach (var s in _plan.Steps)
            foreach (var a in s.Actions) yield return a.Stand;
        yield return _eyes.Controll.playerSpawnPoint.Position;
    }
}
