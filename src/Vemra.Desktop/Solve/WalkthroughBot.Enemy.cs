using System.Numerics;
using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Desktop.Solve;

// Hiding from the enemy, or running from it, and waiting until it has gone.
public sealed partial class WalkthroughBot
{
    const float PlayerSpeed = 3.2f;
    const float EnemySpeed = 2.2f;
    const float QuietSeconds = 7f;

    IEnumerable<int> Evade()
    {
        Threatened(out var why);
        // Seen, it would come and drag the player out of a hiding place: first out of its sight.
        var place = _dangerRising ? null : PickHidePlace();
        if (place != null)
        {
            _timeline.Note(_clock.Time, $"enemy {why}: going to hide in {place.Object.Path}");
            bool hidden = false;
            foreach (var r in HideIn(place, () => hidden = true)) yield return r;
            if (hidden)
            {
                foreach (var r in WaitHidden(place)) yield return r;
                yield break;
            }
        }
        _timeline.Note(_clock.Time, $"enemy {why} at {Fmt(_eyes!.EnemyPosition)}: running from {Fmt(_eyes!.Feet)}");
        foreach (var r in Flee()) yield return r;
        // Out of its sight now: a hiding place near by is safer than going on at once.
        place = PickHidePlace();
        if (place == null) yield break;
        bool inside = false;
        foreach (var r in HideIn(place, () => inside = true)) yield return r;
        if (inside) foreach (var r in WaitHidden(place)) yield return r;
    }

    // The nearest hiding place the player reaches well before the enemy, on a path that keeps clear of it.
    HidePlace? PickHidePlace()
    {
        var mesh = Mesh;
        var map = FleeMap;
        if (_toEnemy.Length != map.Count) { _toEnemy = new float[map.Count]; _toPlayer = new float[map.Count]; _via = new float[map.Count]; }
        var enemy = _eyes!.EnemyPosition;
        map.Distances(enemy, _toEnemy, 0.5f);
        var corners = new List<Vector3>();
        HidePlace? best = null;
        float bestLength = 26f;
        foreach (var h in _eyes.HidePlaces)
        {
            if (h.outPlace == null || !h.Object.ActiveInHierarchy) continue;
            var at = HideApproach(h);
            if (!mesh.FindPath(_eyes!.Feet, at, corners)) continue;
            float length = PathLength(_eyes!.Feet, corners);
            if (length >= bestLength || Clearance(corners, enemy) < 3f) continue;
            int near = map.Nearest(at);
            float theirs = near >= 0 ? _toEnemy[near] + Vector3.Distance(map.Points[near], at) : Vector3.Distance(enemy, at);
            if (length / PlayerSpeed + 2.5f > MathF.Max(theirs, Vector3.Distance(enemy, at)) / EnemySpeed) continue;
            best = h;
            bestLength = length;
        }
        return best;
    }

    static float PathLength(Vector3 from, List<Vector3> corners)
    {
        float l = 0;
        foreach (var c in corners) { l += Vector3.Distance(from, c); from = c; }
        return l;
    }

    // The closest a path's corners and the middles of its legs come to a point.
    static float Clearance(List<Vector3> corners, Vector3 point)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < corners.Count; i++)
        {
            best = MathF.Min(best, Vector3.Distance(corners[i], point));
            if (i > 0) best = MathF.Min(best, Vector3.Distance((corners[i] + corners[i - 1]) * 0.5f, point));
        }
        return best;
    }

    IEnumerable<int> HideIn(HidePlace place, Action hidden)
    {
        foreach (var r in GoTo(HideApproach(place), 0.4f, why: " (to hide)")) yield return r;
        var body = place.Object;
        var button = (body.Name == "hideplace1" ? _eyes!.UseRay.hide1 : _eyes!.UseRay.hide).Object.GetComponent<UiRect>()!;
        var aim = BotSenses.AimPoint(body);
        foreach (var r in AimAt(aim, 1.5f)) yield return r;
        for (int i = 0; i < 20 && !(_eyes.UseRayFinds(body) && button.GetComponent<UiImage>()!.Enabled); i++)
        {
            TurnToward(aim + new Vector3(0, (i % 5 - 2) * 0.1f, 0));
            yield return 0;
        }
        // Seen going in, it would drag the player out: only with its eyes off the player.
        if (!_eyes.UseRayFinds(body) || _dangerRising) yield break;
        foreach (var r in ClickUi(button)) yield return r;
        for (int i = 0; i < 10 && !_eyes.Hidden; i++) yield return 0;
        if (!_eyes.Hidden) yield break;
        _timeline.Hide(_clock.Time, $"hid in {body.Parent?.Name ?? body.Name}/{body.Name}");
        hidden();
    }

    // Stays in until the enemy has been neither seen nor heard for a while, then gets out with the on-screen button.
    IEnumerable<int> WaitHidden(HidePlace place)
    {
        float quietSince = _clock.Time, since = _clock.Time;
        while (_eyes!.Hidden && _eyes.InControl)
        {
            if (Perceived) quietSince = _clock.Time;
            if (_clock.Time - quietSince > QuietSeconds && _clock.Time - since > 5f) break;
            if (_clock.Time - since > 120f) break;
            yield return 0;
        }
        if (!_eyes.Hidden || !_eyes.InControl) yield break;
        var unhide = _eyes.Scene.FindPath("/LevelUi/GameControllPanel/Unhide")!.GetComponent<UiRect>()!;
        for (int tries = 0; tries < 3 && _eyes.Hidden; tries++)
        {
            foreach (var r in ClickUi(unhide)) yield return r;
            for (int i = 0; i < 5 && _eyes.Hidden; i++) yield return 0;
        }
        _timeline.Note(_clock.Time, "left the hiding place");
    }

    // Runs, a short leg at a time, to the point with the most of the house open beyond it before the enemy (loops
    // through the rooms come out of this by themselves), until the enemy has been quiet a while; a hiding place
    // reached well ahead of it, with the enemy's eyes off the player, ends the run inside.
    IEnumerable<int> Flee()
    {
        _fleeGoal = -1;
        float start = _clock.Time, quietSince = _clock.Time;
        while (_clock.Time - start < 120f)
        {
            var place = PickHidePlace();
            Vector3? target = null;
            if (place != null)
            {
                var door = HideApproach(place);
                if (Flat(_eyes!.Feet, door) < 0.8f && MathF.Abs(_eyes.Feet.Y - door.Y) < 1f)
                {
                    bool inside = false;
                    foreach (var r in HideIn(place, () => inside = true)) yield return r;
                    if (inside)
                    {
                        foreach (var r in WaitHidden(place)) yield return r;
                        yield break;
                    }
                }
                else target = door;
            }
            target ??= FleeTarget();
            if (target == null)
            {
                // Cornered: crouch and keep still, which halves how near it notices the player.
                if (!_eyes!.Crouched) foreach (var r in Tap(Key.C)) yield return r;
                yield return 0;
            }
            else
            {
                if (_eyes!.Crouched) foreach (var r in Tap(Key.C)) yield return r;
                float leg = _clock.Time;
                using var walk = GoTo(target.Value, 0.5f, why: " (running)").GetEnumerator();
                while (_clock.Time - leg < 1f && walk.MoveNext())
                {
                    if (Perceived) quietSince = _clock.Time;
                    yield return 0;
                }
            }
            if (Perceived) quietSince = _clock.Time;
            if (_clock.Time - quietSince > 4f) break;
        }
        if (_eyes!.Crouched) foreach (var r in Tap(Key.C)) yield return r;
    }

    Vector3 HideApproach(HidePlace place) =>
        Mesh.SamplePosition(place.outPlace!.Position, out var onMesh, 1.5f) ? onMesh : place.outPlace!.Position;

    const float FleeMargin = 0.6f;
    const float ShutDoorMetres = 6f;
    const float LingerSeconds = 2.5f;   // seconds the bot wants to be ahead of the enemy at every point of its way

    BotFleeMap? _fleeMap;
    int _fleeGoal = -1;
    float[] _toEnemy = Array.Empty<float>(), _toPlayer = Array.Empty<float>(), _via = Array.Empty<float>();

    /// <summary>The bot's map for running, built with the first run of each step's mesh.</summary>
    BotFleeMap FleeMap => _fleeMap ??= BotFleeMap.Build(Mesh, _eyes!.Doors, (d, a, b) => Crosses(d, a, b, out _));

    // Where to run: of the points the bot reaches well ahead of the enemy, the one with the most of the house still
    // open beyond it (a loop through rooms beats a dead end, where the enemy would corner it), then the largest lead.
    Vector3? FleeTarget()
    {
        var map = FleeMap;
        int n = map.Count;
        if (_toEnemy.Length != n) { _toEnemy = new float[n]; _toPlayer = new float[n]; _via = new float[n]; }
        var feet = _eyes!.Feet;
        var enemy = _eyes.EnemyPosition;
        // A shut door holds the bot a second and more (stop, aim, press, the leaf swings), the enemy hardly at all.
        map.Distances(enemy, _toEnemy, 0.5f);
        bool Safe(int i, float walked) => walked / PlayerSpeed + FleeMargin < _toEnemy[i] / EnemySpeed;
        map.Distances(feet, _toPlayer, ShutDoorMetres, Safe);
        int best = -1;
        float bestScore = float.NegativeInfinity;
        var lift = new Vector3(0, 1f, 0);
        for (int i = 0; i < n; i++)
        {
            float d = _toPlayer[i];
            if (float.IsInfinity(d) || (d < 4f && i != _fleeGoal) || d > 16f) continue;
            // Beyond it, reckoned as if the bot lingered there a while: a dead end closes up, a loop stays open.
            map.Distances(map.Points[i], _via, ShutDoorMetres, (j, walked) => Safe(j, walked + LingerSeconds * PlayerSpeed), d);
            float open = 0;
            for (int j = 0; j < n; j++)
                if (!float.IsInfinity(_via[j])) open += MathF.Min(_toEnemy[j] / EnemySpeed - _via[j] / PlayerSpeed - LingerSeconds, 8f);
            float lead = MathF.Min(_toEnemy[i] / EnemySpeed - d / PlayerSpeed, 20f);
            float score = open * 0.25f + lead * 2f;
            // Out of its sight there, it loses the player sooner.
            if (Physics.Raycast(_eyes.Scene, enemy + lift, map.Points[i] - enemy, out _, Vector3.Distance(enemy, map.Points[i]),
                    Physics.DefaultRayLayers & ~(1 << 8) & ~(1 << 12) & ~(1 << 13))) score += 8f;
            // Keep to the point chosen a moment ago unless another is plainly better: turning back and forth loses the lead.
            if (i == _fleeGoal) score = score * 1.25f + 10f;
            if (score > bestScore) { bestScore = score; best = i; }
        }
        if (best >= 0 && Vector3.Distance(map.Points[best], feet) > 1.5f) _fleeGoal = best;
        else _fleeGoal = -1;
        if (best < 0)
        {
            // Nowhere it is sure to be first: it only ever walks straight at the player, so the largest lead still
            // gets round it in a room of any size.
            map.Distances(feet, _toPlayer, ShutDoorMetres);
            for (int i = 0; i < n; i++)
            {
                float d = _toPlayer[i];
                if (float.IsInfinity(d) || d < 3f || d > 12f) continue;
                float lead = _toEnemy[i] / EnemySpeed - d / PlayerSpeed;
                if (lead > bestScore) { bestScore = lead; best = i; }
            }
        }
        if (Trace && best >= 0) _timeline.Note(_clock.Time, $"    flee to {Fmt(map.Points[best])} (score {bestScore:0.#})");
        return best >= 0 ? map.Points[best] : null;
    }

    IEnumerable<Vector3> FleePoints()
    {
        foreach (var h in _eyes!.HidePlaces)
            if (h.outPlace != null) yield return h.outPlace.Position;
        foreach (var s in _plan.Steps)
            foreach (var a in s.Actions) yield return a.Stand;
        yield return _eyes.Controll.playerSpawnPoint.Position;
    }
}
