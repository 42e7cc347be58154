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
        var place = PickHidePlace();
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
    }

    // The nearest hiding place the player reaches well before the enemy, on a path that keeps clear of it.
    HidePlace? PickHidePlace()
    {
        var mesh = Mesh;
        var corners = new List<Vector3>();
        HidePlace? best = null;
        float bestLength = 18f;
        var enemy = _eyes!.EnemyPosition;
        foreach (var h in _eyes.HidePlaces)
        {
            if (h.outPlace == null || !h.Object.ActiveInHierarchy) continue;
            if (!mesh.SamplePosition(h.outPlace.Position, out var at, 1.5f)) continue;
            if (!mesh.FindPath(_eyes!.Feet, at, corners)) continue;
            float length = PathLength(_eyes!.Feet, corners);
            if (length >= bestLength || Clearance(corners, enemy) < 3f) continue;
            if (length / PlayerSpeed + 3f > Vector3.Distance(enemy, at) / EnemySpeed) continue;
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
        var mesh = Mesh;
        var approach = mesh.SamplePosition(place.outPlace!.Position, out var onMesh, 1.5f) ? onMesh : place.outPlace.Position;
        foreach (var r in GoTo(approach, 0.4f, why: " (to hide)")) yield return r;
        var body = place.Object;
        var button = (body.Name == "hideplace1" ? _eyes!.UseRay.hide1 : _eyes!.UseRay.hide).Object.GetComponent<UiRect>()!;
        var aim = BotSenses.AimPoint(body);
        foreach (var r in AimAt(aim, 1.5f)) yield return r;
        for (int i = 0; i < 20 && !(_eyes.UseRayFinds(body) && button.GetComponent<UiImage>()!.Enabled); i++)
        {
            TurnToward(aim + new Vector3(0, (i % 5 - 2) * 0.1f, 0));
            yield return 0;
        }
        if (!_eyes.UseRayFinds(body)) yield break;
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

    // Runs to the known place farthest from the enemy on a path that keeps clear of it, until it has been quiet a while.
    IEnumerable<int> Flee()
    {
        float start = _clock.Time, quietSince = _clock.Time;
        var mesh = Mesh;
        var corners = new List<Vector3>();
        while (_clock.Time - start < 60f)
        {
            var enemy = _eyes!.EnemyPosition;
            Vector3? target = null;
            float bestScore = float.NegativeInfinity;
            foreach (var p in FleePoints())
            {
                if (Flat(p, _eyes!.Feet) < 3f || !mesh.FindPath(_eyes!.Feet, p, corners)) continue;
                if (Clearance(corners, enemy) < 2.5f) continue;
                float score = Vector3.Distance(p, enemy) - 0.3f * PathLength(_eyes!.Feet, corners);
                if (score > bestScore) { bestScore = score; target = p; }
            }
            if (target == null)
            {
                // Cornered: stand still and crouch, which halves how near it notices the player.
                if (!_eyes.Crouched) foreach (var r in Tap(Key.C)) yield return r;
                yield return 0;
            }
            else
            {
                float leg = _clock.Time;
                using var walk = GoTo(target.Value, 0.8f, why: " (running)").GetEnumerator();
                while (_clock.Time - leg < 3f && walk.MoveNext()) yield return 0;
            }
            if (Perceived) quietSince = _clock.Time;
            if (_clock.Time - quietSince > QuietSeconds * 0.6f) break;
        }
        if (_eyes!.Crouched) foreach (var r in Tap(Key.C)) yield return r;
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
