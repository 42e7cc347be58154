using System.Numerics;
using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Desktop.Solve;

// Turning the view with the mouse, walking with the keys along the navigation mesh, opening shut doors on the way.
public sealed partial class WalkthroughBot
{
    const float MaxTurnPerFrame = 9f;   // degrees: a quick but human flick of the mouse
    const float CornerReach = 0.3f;
    const float StuckSeconds = 1.5f;

    Vector2 _pendingTurn;
    NavMeshData? _mesh;

    int _meshDoors;

    /// <summary>The bot's mesh, built when first needed, again after each step (things fall, doors burn) and when a door moves.</summary>
    NavMeshData Mesh
    {
        get
        {
            int doors = BotNavMesh.DoorState(_eyes!.Doors);
            if (_mesh != null && doors == _meshDoors) return _mesh;
            _meshDoors = doors;
            return _mesh = BotNavMesh.Build(_eyes!.Scene);
        }
    }

    /// <summary>How far right and up the view must still turn to look at the point, in degrees.</summary>
    (float yaw, float pitch) AimError(Vector3 at)
    {
        var cam = _eyes!.View;
        return MathX.TurnBetween(cam.Forward, at - cam.Position);
    }

    /// <summary>Moves the mouse this frame to turn toward a point (heading only when <paramref name="level"/>, eyes on the horizon).</summary>
    void TurnToward(Vector3 at, bool level = false)
    {
        var (yaw, pitch) = AimError(at);
        if (level)
        {
            var f = _eyes!.View.Forward;
            pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathX.Rad2Deg - 5f;
        }
        // What is still to turn once last frame's motion lands, wrapped: right behind, an unwrapped error would flip
        // its sign each frame and the view would shake on the spot instead of turning round.
        yaw = MathX.DeltaAngle(_pendingTurn.X, yaw);
        pitch -= _pendingTurn.Y;
        yaw = Math.Clamp(yaw, -MaxTurnPerFrame, MaxTurnPerFrame);
        pitch = Math.Clamp(pitch, -MaxTurnPerFrame, MaxTurnPerFrame);
        if (MathF.Abs(yaw) < 0.02f) yaw = 0;
        if (MathF.Abs(pitch) < 0.02f) pitch = 0;
        float k = _eyes!.DegreesPerPixel;
        _hands.MoveMouse(new Vector2(yaw, pitch) / k);
        _sentTurn = new Vector2(yaw, pitch);
    }

    Vector2 _sentTurn;

    /// <summary>Called after every frame: what was sent is now taken by the view.</summary>
    void AfterFrameMoves()
    {
        _pendingTurn = _sentTurn;
        _sentTurn = Vector2.Zero;
    }

    /// <summary>Turns until the view points at the point within a tolerance; false after a limit.</summary>
    IEnumerable<int> AimAt(Vector3 at, float tolerance = 0.6f, float seconds = 2f)
    {
        int frames = Frames(seconds);
        for (int i = 0; i < frames; i++)
        {
            var (yaw, pitch) = AimError(at);
            if (MathF.Abs(yaw - _pendingTurn.X) < tolerance && MathF.Abs(pitch - _pendingTurn.Y) < tolerance && _pendingTurn == Vector2.Zero)
                yield break;
            TurnToward(at);
            yield return 0;
        }
    }

    static float PathLength(Vector3 from, List<Vector3> corners)
    {
        float l = 0;
        foreach (var c in corners) { l += Vector3.Distance(from, c); from = c; }
        return l;
    }

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    int Frames(float seconds) => Math.Max(1, (int)MathF.Ceiling(seconds / _dt));

    /// <summary>Walks to a point on the floor: a path on the navigation mesh, doors opened on the way, unstuck when blocked.</summary>
    IEnumerable<int> GoTo(Vector3 goal, float reach = 0.35f, bool crouch = false, string why = "")
    {
        var corners = new List<Vector3>();
        int replans = 0, shutLeaves = 0;
        while (true)
        {
            if (Flat(_eyes!.Feet, goal) <= reach && MathF.Abs(_eyes!.Feet.Y - goal.Y) < 1.2f) break;
            var mesh = Mesh;
            if (!mesh.FindPath(_eyes!.Feet, goal, corners) || corners.Count == 0)
            {
                // The world may have changed since the mesh was built (a body pushed aside, a leaf swung into a small
                // room, or the feet pressed against a wall after getting unstuck).
                _mesh = null;
                mesh = Mesh;
                mesh.FindPath(_eyes!.Feet, goal, corners);
                if (corners.Count == 0) BotNavMesh.Build(_eyes.Scene, openLeaves: false).FindPath(_eyes!.Feet, goal, corners);
                if (corners.Count == 0) PathFromNearby(mesh, goal, corners);
            }
            if (corners.Count == 0 && Flat(_eyes!.Feet, goal) >= 4f && OpenLeafBeside() is { } leaf && shutLeaves++ < 2)
            {
                // Boxed in behind a leaf swung open against the wall: shut it, as a player would, and look again.
                foreach (var r in ShutLeaf(leaf)) yield return r;
                _mesh = null;
                continue;
            }
            if (corners.Count == 0)
            {
                // Off the mesh (a low crawlspace, say): walk straight when it is close.
                if (Flat(_eyes!.Feet, goal) < 4f) corners = new List<Vector3> { goal };
                else throw new BotFailure($"no path on the navigation mesh from {Fmt(_eyes!.Feet)} to {Fmt(goal)}{why}");
            }
            // The mesh snaps the goal; finish on the real point when it is a short straight step off the mesh.
            if (Flat(corners[^1], goal) > 0.05f && Flat(corners[^1], goal) < 2.5f && ClearLeg(corners[^1], goal)) corners.Add(goal);
            ThroughDoorways(corners);
            if (Trace) _timeline.Note(_clock.Time, $"    path from {Fmt(_eyes!.Feet)}: {string.Join(" ", corners.Select(Fmt))}");
            bool stuck = false;
            int walked = 0;
            foreach (var r in FollowPath(corners, reach, crouch, () => stuck = true)) { walked++; yield return r; }
            // A path that ends at once without reaching the goal (it lies right below, on another floor) counts as stuck.
            if (!stuck && walked > 0) continue;
            if (++replans > 6) throw new BotFailure($"stuck near {Fmt(_eyes!.Feet)} on the way to {Fmt(goal)}{why}");
            if (replans >= 2 && OpenLeafBeside() is { } beside && shutLeaves++ < 2)
            {
                // Caught twice in a row beside an open leaf: the body is behind it, against the wall.
                foreach (var r in ShutLeaf(beside)) yield return r;
                _mesh = null;
                continue;
            }
            foreach (var r in Unstuck(replans)) yield return r;
        }
        _hands.Release(Key.W);
    }

    // Pressed against a wall or an open leaf the feet can snap onto a scrap of mesh cut off from the rest: the path
    // starts instead from a point a step or two away that has one, reached by a clear straight step.
    void PathFromNearby(NavMeshData mesh, Vector3 goal, List<Vector3> corners)
    {
        var feet = _eyes!.Feet;
        foreach (var p in Ring(feet, 12, 0.6f, 1.2f, 1.8f))
        {
            if (!mesh.SamplePosition(p, out var onMesh, 0.3f) || !ClearLeg(feet, onMesh)) continue;
            if (!mesh.FindPath(onMesh, goal, corners) || corners.Count == 0) continue;
            corners.Insert(0, onMesh);
            return;
        }
        corners.Clear();
    }

    /// <summary>Points round a centre on its level: <paramref name="around"/> a circle, the nearest circle first.</summary>
    static IEnumerable<Vector3> Ring(Vector3 centre, int around, params float[] radii)
    {
        foreach (float r in radii)
            for (int k = 0; k < around; k++)
            {
                float a = k * 2f * MathF.PI / around;
                yield return centre + new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a));
            }
    }

    // Doorways are walked straight through, from well in front to a step beyond, so an open leaf standing out from the
    // hinge never catches the body as a corner cut past the jamb would.
    void ThroughDoorways(List<Vector3> corners)
    {
        var mesh = Mesh;
        var from = _eyes!.Feet;
        for (int c = 0; c < corners.Count; c++)
        {
            var to = corners[c];
            foreach (var door in _eyes.Doors)
            {
                if (!door.Object.ActiveInHierarchy || !Crosses(door, from, to, out _)) continue;
                var centre = door.Transform.TransformPoint(door.navGate!.center);
                centre.Y = MathF.Min(from.Y, to.Y) + 0.05f;
                var n = door.Transform.Forward;
                n.Y = 0;
                n = Vector3.Normalize(n);
                if (Vector3.Dot(to - from, n) < 0) n = -n;
                var points = new List<Vector3>();
                // Off to the side of the doorway, the walk first comes back onto its axis: level with where it is, or
                // a step back when that is closer than a metre to the wall. Never further back than that: running
                // from the enemy, each step back toward it counts.
                float lateral = MathF.Abs(Vector3.Dot(from - centre, new Vector3(n.Z, 0, -n.X)));
                float level = Math.Clamp(Vector3.Dot(from - centre, n), -1.9f, -1.0f);
                foreach (float d in new[] { level, -1.0f, 0f, 1.0f })
                {
                    if (d == -1.0f && level == -1.0f && points.Count > 0) continue;
                    var p = centre + n * d;
                    // Only points in front of where the walk starts and before where it ends, on the floor.
                    bool ahead = Vector3.Dot(p - from, n) > 0.05f || (d < 0 && lateral > 0.45f);
                    if (!ahead || Vector3.Dot(to - p, n) <= 0.05f) continue;
                    if (d != 0f && !(mesh.SamplePosition(p, out var onMesh, 0.25f) && Flat(onMesh, p) < 0.1f)) continue;
                    points.Add(p);
                }
                if (points.Count == 0) continue;
                corners.InsertRange(c, points);
                c += points.Count;
                break;
            }
            from = to;
        }
    }

    // Nothing solid stands between two floor points at knee height (a body's width of sphere).
    bool ClearLeg(Vector3 from, Vector3 to)
    {
        var lift = new Vector3(0, 0.6f, 0);
        var d = to - from;
        d.Y = 0;
        float len = d.Length();
        if (len < 1e-3f) return true;
        return !Physics.SphereCast(_eyes!.Scene, from + lift, 0.25f, d / len, out _, len, Physics.DefaultRayLayers & ~(1 << 8) & ~(1 << 12));
    }

    static string Fmt(Vector3 p) => $"({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##})";

    IEnumerable<int> FollowPath(List<Vector3> corners, float reach, bool crouch, Action stuck)
    {
        int next = 0;
        float lastProgressTime = _clock.Time;
        var lastProgressAt = _eyes!.Feet;
        try
        {
            while (next < corners.Count)
            {
                var feet = _eyes!.Feet;
                var c = corners[next];
                bool last = next == corners.Count - 1;
                if (Flat(feet, c) < (last ? reach : CornerReach))
                {
                    next++;
                    continue;
                }
                if (Vector3.Distance(feet, lastProgressAt) > 0.4f)
                {
                    lastProgressAt = feet;
                    lastProgressTime = _clock.Time;
                }
                else if (_clock.Time - lastProgressTime > StuckSeconds)
                {
                    stuck();
                    yield break;
                }

                // A shut door ahead: stop in front of it, open it, go on.
                var door = ShutDoorAhead(feet, corners, next, 1.6f);
                if (door != null)
                {
                    _hands.Release(Key.W);
                    foreach (var r in OpenDoor(door)) yield return r;
                    lastProgressTime = _clock.Time;
                    continue;
                }

                if (crouch != _eyes.Crouched && _player!.characterController.IsGrounded) { _hands.Release(Key.W); foreach (var r in Tap(Key.C)) yield return r; continue; }

                var (yaw, _) = AimError(c);
                TurnToward(c, level: true);
                // Turn on the spot when the corner is well off to the side, else walk while turning.
                if (MathF.Abs(yaw) > 50f) _hands.Release(Key.W);
                else _hands.Hold(Key.W);
                yield return 0;
            }
        }
        finally { _hands.Release(Key.W); }
    }

    IEnumerable<int> Unstuck(int attempt)
    {
        _hands.Release(Key.W);
        _hands.Hold(Key.S);
        for (int i = 0; i < Frames(0.35f); i++) yield return 0;
        _hands.Release(Key.S);
        var side = attempt % 2 == 0 ? Key.A : Key.D;
        _hands.Hold(side);
        for (int i = 0; i < Frames(0.4f); i++) yield return 0;
        _hands.Release(side);
        _timeline.Note(_clock.Time, $"unstuck at {Fmt(_eyes!.Feet)}");
    }

    /// <summary>Taps a key: down for one frame, up on the next.</summary>
    IEnumerable<int> Tap(Key key)
    {
        _hands.Hold(key);
        yield return 0;
        _hands.Release(key);
        yield return 0;
    }

    // The first door on the path within reach whose leaf stands shut in its doorway.
    Door? ShutDoorAhead(Vector3 feet, List<Vector3> corners, int next, float within)
    {
        float walked = 0;
        var from = feet;
        for (int c = next; c < corners.Count && walked < within; c++)
        {
            var to = corners[c];
            float len = Vector3.Distance(from, to);
            foreach (var door in _eyes!.Doors)
            {
                if (door.state != 0 || !door.Object.ActiveInHierarchy || !door.navGate!.Enabled) continue;
                if (Crosses(door, from, to, out float t) && walked + t * len < within) return door;
            }
            walked += len;
            from = to;
        }
        return null;
    }

    // Whether a walked segment enters the doorway box of a door (in the door's own space, widened by the body's radius).
    static bool Crosses(Door door, Vector3 from, Vector3 to, out float t)
    {
        t = 0;
        var gate = door.navGate!;
        var tr = door.Transform;
        var size = gate.size == Vector3.Zero ? new Vector3(1f, 2f, 0.2f) : gate.size;
        var a = tr.InverseTransformPoint(from) - gate.center;
        var b = tr.InverseTransformPoint(to) - gate.center;
        var half = size * 0.5f + new Vector3(0.35f, 0, 0.35f);
        float t0 = 0, t1 = 1;
        for (int axis = 0; axis < 3; axis += 2)
        {
            float o = axis == 0 ? a.X : a.Z, v = axis == 0 ? b.X - a.X : b.Z - a.Z, h = axis == 0 ? half.X : half.Z;
            if (MathF.Abs(v) < 1e-6f) { if (MathF.Abs(o) > h) return false; continue; }
            float ta = (-h - o) / v, tb = (h - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        // Same floor: the segment's height is near the doorway's.
        if (MathF.Abs(from.Y - tr.Position.Y) > 1.5f && MathF.Abs(to.Y - tr.Position.Y) > 1.5f) return false;
        t = t0;
        return true;
    }

    /// <summary>Looks at the door's leaf and presses use until it opens; a door that stays shut is locked.</summary>
    IEnumerable<int> OpenDoor(Door door)
    {
        var leaf = door.Transform.Position + new Vector3(0, 1.1f, 0);
        string name = door.Object.Name;
        _openingDoor = true;
        for (int attempt = 0; attempt < 4 && door.state == 0; attempt++)
        {
            // Stand back a little so the swinging leaf does not catch the body.
            if (Flat(_eyes!.Feet, door.Transform.Position) < 0.9f)
            {
                _hands.Hold(Key.S);
                for (int i = 0; i < Frames(0.25f); i++) { TurnToward(leaf); yield return 0; }
                _hands.Release(Key.S);
            }
            foreach (var r in AimAt(leaf, 1.5f, 1.5f)) yield return r;
            bool onIt = false;
            for (int i = 0; i < 30 && !(onIt = RayOnDoor(door)); i++) { TurnToward(leaf + new Vector3(0, (i % 3 - 1) * 0.2f, 0)); yield return 0; }
            if (!onIt) continue;
            foreach (var r in Tap(Key.E)) yield return r;
            for (int i = 0; i < Frames(1.2f) && (door.state == 0 || (door.animationDoor?.IsPlaying ?? false)); i++) yield return 0;
        }
        _openingDoor = false;
        if (door.state == 0) throw new BotFailure($"the door {name} on the way stays shut (locked?)");
        _timeline.Note(_clock.Time, $"opened door {name}");
        _openedDoors.Add(door);
    }

    readonly List<Door> _openedDoors = new();

    // Set while a door on the way is being opened: a run for it is not cut short then, or it would never get through.
    bool _openingDoor;

    // An open door whose leaf stands within arm's reach.
    Door? OpenLeafBeside()
    {
        foreach (var d in _eyes!.Doors)
            if (d.Object.ActiveInHierarchy && d.state != 0 && d.Object.FindRelative("Hinge/Panel") is { } panel &&
                Flat(panel.Transform.Position, _eyes.Feet) < 2.2f && MathF.Abs(d.Transform.Position.Y - _eyes.Feet.Y) < 1.5f)
                return d;
        return null;
    }

    IEnumerable<int> ShutLeaf(Door door)
    {
        var panel = door.Object.FindRelative("Hinge/Panel")!;
        for (int attempt = 0; attempt < 3 && door.state != 0; attempt++)
        {
            var at = panel.Transform.Position + new Vector3(0, 1.1f - panel.Transform.Position.Y + door.Transform.Position.Y, 0);
            foreach (var r in AimAt(at, 1.5f)) yield return r;
            for (int i = 0; i < 30 && !RayOnDoor(door); i++) { TurnToward(at + panel.Transform.Right * ((i % 5) - 2) * 0.25f); yield return 0; }
            if (!RayOnDoor(door)) continue;
            foreach (var r in Tap(Key.E)) yield return r;
            for (int i = 0; i < Frames(1.2f) && (door.state != 0 || (door.animationDoor?.IsPlaying ?? false)); i++) yield return 0;
        }
        _timeline.Note(_clock.Time, door.state == 0 ? $"shut door {door.Object.Name}, boxed in behind its leaf" : $"could not shut door {door.Object.Name}");
    }

    bool RayOnDoor(Door door)
    {
        var body = _eyes!.UseRayHit(out _);
        return body?.GetComponent<DoorSiders>() is { } side && side.genDoor == door;
    }
}
