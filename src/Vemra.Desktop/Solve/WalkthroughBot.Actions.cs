using System.Numerics;
using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Desktop.Solve;

// The walkthrough's actions: take, open, use, press, code, slide, walk; and fetching the item an action needs.
public sealed partial class WalkthroughBot
{
    // A use that should spend its item is done once the item it pressed with is gone, not whenever the hand is empty: a
    // catch drops the item too, and the use must then be done again with it fetched back.
    readonly Dictionary<WalkAction, SceneObject> _pressedWith = new();

    bool Done(WalkAction a)
    {
        if (a.UntilKind == "empty" && a.Hold != null)
            return _eyes!.Held == null && _pressedWith.TryGetValue(a, out var item) && item.IsDestroyed;
        return _eyes!.Until(a.UntilKind, a.UntilValue, _closedPoses);
    }

    IEnumerable<int> DoAction(WalkAction a)
    {
        if (a.Kind != "walk" && Done(a)) yield break;
        // An item moved since the house was built (dropped on a catch, say) is fetched from where it lies now.
        if (a.Kind == "take" && a.UntilKind == "held" && a.Look != null && _eyes!.Scene.FindPath(a.Look) == null)
        {
            foreach (var r in Fetch(a.UntilValue)) yield return r;
            yield break;
        }
        if (a.Hold != null && _eyes!.Held != a.Hold) foreach (var r in Fetch(a.Hold)) yield return r;
        foreach (var r in StandAt(a.Stand, a.Crouch, $" ({a})")) yield return r;
        switch (a.Kind)
        {
            case "take":
            case "press":
                foreach (var r in PressOn(a)) yield return r;
                break;
            case "open":
            case "use":
                foreach (var r in HoldOn(a)) yield return r;
                break;
            case "code":
                foreach (var r in TypeCode(a)) yield return r;
                break;
            case "slide":
                foreach (var r in Slide(a)) yield return r;
                break;
            case "walk":
                for (int i = 0; i < Frames(6f) && !Done(a); i++) yield return 0;
                break;
        }
        // Some effects take a while after the last press: a felled tree falls slowly across the pond.
        for (int i = 0; i < Frames(30f) && !Done(a) && a.Kind == "use"; i++) yield return 0;
        if (!Done(a)) throw new BotFailure($"{a}: {a.UntilKind} {a.UntilValue} did not show");
        _timeline.Note(_clock.Time, $"  {a}: {a.UntilKind} {a.UntilValue}".TrimEnd());
        if (a.Crouch && _eyes!.Crouched) foreach (var r in Tap(Key.C)) yield return r;
    }

    SceneObject Target(WalkAction a)
    {
        var o = a.Look != null ? _eyes!.Scene.FindPath(a.Look) : null;
        if (o == null) throw new BotFailure($"{a}: nothing at {a.Look}");
        return o;
    }

    // Aims until the use ray finds the target: at the point given, else the middle of its collider, nudged around it.
    // The view takes the mouse's motion a frame late, so a find only counts once the view has come to rest on it.
    IEnumerable<int> AimOnto(SceneObject target, Vector3? at, string what)
    {
        foreach (var r in AimOntoOnce(target, at)) yield return r;
        // Furniture shut in front of it (a continued game shows cupboards shut again): open it, then look again.
        if (!_eyes!.UseRayFinds(target) && _eyes.UseRayHit(out var inTheWay) is { } body && body != target &&
            body.Tag is not ("Untagged" or "Interact"))
        {
            var before = (body.Transform.LocalPosition, body.Transform.LocalRotation);
            _timeline.Note(_clock.Time, $"  opening {body.Path}, in front of {target.Path}");
            try
            {
                _hands.Hold(Key.E);
                for (int i = 0; i < Frames(3f) && body.Transform.LocalPosition == before.LocalPosition && body.Transform.LocalRotation == before.LocalRotation; i++)
                    yield return 0;
                for (int i = 0; i < Frames(1f); i++) yield return 0;
            }
            finally { _hands.Release(Key.E); }
            yield return 0;
            foreach (var r in AimOntoOnce(target, at)) yield return r;
        }
        if (!_eyes!.UseRayFinds(target))
        {
            var hit = _eyes.UseRayHit(out var c);
            throw new BotFailure($"{what}: the use ray does not find {target.Path} at {Fmt(at ?? BotSenses.AimPoint(target))} from {Fmt(_eyes!.Feet)} (it hits {c?.Path ?? "nothing"})");
        }
    }

    IEnumerable<int> AimOntoOnce(SceneObject target, Vector3? at)
    {
        var point = at ?? BotSenses.AimPoint(target);
        foreach (var r in AimAt(point, 0.5f)) yield return r;
        for (int i = 0; i < 60; i++)
        {
            if (_pendingTurn == Vector2.Zero && _eyes!.UseRayFinds(target)) yield break;
            if (_pendingTurn != Vector2.Zero || !_eyes!.UseRayFinds(target))
            {
                int k = i / 2;
                float dx = ((k % 3) - 1) * 0.05f * (1 + k / 9), dy = ((k / 3 % 3) - 1) * 0.05f * (1 + k / 9);
                if (_pendingTurn == Vector2.Zero) TurnToward(point + new Vector3(dx, dy, -dx));
            }
            yield return 0;
        }
    }

    // Taps use on the target until the effect shows.
    IEnumerable<int> PressOn(WalkAction a)
    {
        var target = Target(a);
        for (int attempt = 0; attempt < 6 && !Done(a); attempt++)
        {
            foreach (var r in AimOnto(target, a.At, a.ToString())) yield return r;
            if (Trace) _timeline.Note(_clock.Time, $"    press on {_eyes!.UseRayHit(out var c)?.Path} ({c?.Path}), holding {_eyes.Held ?? "nothing"}");
            foreach (var r in Tap(Key.E)) yield return r;
            for (int i = 0; i < Frames(0.8f) && !Done(a); i++) yield return 0;
        }
    }

    // Holds use on the target, keeping the aim, until the effect shows.
    IEnumerable<int> HoldOn(WalkAction a)
    {
        var target = Target(a);
        // A press that is already working (a tree still falling) is waited out rather than aimed at again.
        foreach (var r in WhileMoving(target)) yield return r;
        // A fall that has come to rest shows its result a moment later (the felled tree after 1.2 s).
        for (int i = 0; _targetMoved && i < Frames(3f) && !Done(a); i++) yield return 0;
        if (Done(a)) yield break;
        if (_held.Contains(a))
        {
            // Pressed before and now gone from where it stood (the tree has fallen): its effect is still coming.
            foreach (var r in AimOntoOnce(target, a.At)) yield return r;
            for (int i = 0; i < Frames(30f) && !Done(a) && !_eyes!.UseRayFinds(target); i++) yield return 0;
            if (Done(a)) yield break;
        }
        foreach (var r in AimOnto(target, a.At, a.ToString())) yield return r;
        var point = a.At ?? BotSenses.AimPoint(target);
        try
        {
            if (a.Hold != null && _eyes!.Inventory.CurrentItem is { } held && held.Name == a.Hold) _pressedWith[a] = held;
            _hands.Hold(Key.E);
            // Long enough for the slowest effect a held press starts: the fire takes ten seconds to eat the library door.
            for (int i = 0; i < Frames(14f) && !Done(a); i++)
            {
                if (Trace && i % 60 == 0)
                {
                    var v = _eyes!.View;
                    var mask = _eyes.Scene.Layers.AllExcept("karaktercol", "waypoints", "aikapiacma", "zemin");
                    Physics.Raycast(_eyes.Scene, v.Position, v.Forward, out var h, Item.UseDistance, mask, hitTriggers: true);
                    _timeline.Note(_clock.Time, $"    holding use: the view's ray meets {h.Object?.Path ?? "nothing"}");
                }
                if (a.Hold != null && _eyes!.Held != a.Hold && a.UntilKind != "empty" && !Done(a)) break;
                TurnToward(point);
                yield return 0;
            }
        }
        finally { _hands.Release(Key.E); }
        _held.Add(a);
        yield return 0;
        foreach (var r in WhileMoving(target)) yield return r;
    }

    // The held presses done at least once to their end.
    readonly HashSet<WalkAction> _held = new();

    // Waits while an object turns or moves, as long as the slowest of the house's effects takes to settle.
    // Whether the target moved while the last WhileMoving waited on it.
    bool _targetMoved;

    IEnumerable<int> WhileMoving(SceneObject target)
    {
        // Still for a moment, not a frame: an ad closing or a slow ease can hold it for a frame or two.
        int still = 0;
        _targetMoved = false;
        for (int i = 0; i < Frames(40f) && !target.IsDestroyed && still < Frames(0.3f); i++)
        {
            var (p, q) = (target.Transform.Position, target.Transform.Rotation);
            yield return 0;
            if (target.IsDestroyed) yield break;
            bool moved = target.Transform.Position != p || target.Transform.Rotation != q;
            _targetMoved |= moved;
            still = moved ? 0 : still + 1;
        }
    }

    // Fetches an item from where it lies now: the nearest one of that name not in the hand.
    IEnumerable<int> Fetch(string name)
    {
        for (int attempt = 0; attempt < 3 && _eyes!.Held != name; attempt++)
        {
            var item = FindItem(name) ?? throw new BotFailure($"the item {name} is nowhere to be found");
            var place = TakePlace(item);
            foreach (var r in StandAt(place.stand, place.crouch, $" (fetching {name})")) yield return r;
            foreach (var r in AimOntoOnce(item, null)) yield return r;
            // A dropped item can lie where the first stand sees no face of it (beside a leg, past a corner): walk round it.
            foreach (var stand in StandsAround(item).Concat(ClearStands(item)))
            {
                if (_eyes.UseRayFinds(item)) break;
                foreach (var r in GoTo(stand, 0.2f, why: $" (another side of {name})")) yield return r;
                foreach (var crouch in new[] { true, false })
                {
                    if (crouch != _eyes.Crouched) foreach (var r in Tap(Key.C)) yield return r;
                    foreach (var r in AimOntoOnce(item, null)) yield return r;
                    if (_eyes.UseRayFinds(item)) break;
                }
            }
            foreach (var r in AimOnto(item, null, $"take {name}")) yield return r;
            foreach (var r in Tap(Key.E)) yield return r;
            for (int i = 0; i < Frames(0.5f) && _eyes.Held != name; i++) yield return 0;
            if (_eyes.Crouched) foreach (var r in Tap(Key.C)) yield return r;
        }
        if (_eyes!.Held != name) throw new BotFailure($"could not take {name} into the hand");
        _timeline.Note(_clock.Time, $"  fetched {name}");
    }

    // Walks onto an action's stand, crouched or standing as it says. A stand under a low ceiling (in the crawlspace)
    // lies off the mesh, where the path stops short of it: the last step there is walked straight.
    IEnumerable<int> StandAt(Vector3 stand, bool crouch, string why)
    {
        foreach (var r in GoTo(stand, 0.15f, crouch, why)) yield return r;
        if (crouch != _eyes!.Crouched) foreach (var r in Tap(Key.C)) yield return r;
        float left = Flat(_eyes.Feet, stand);
        if (left > 0.2f && left < 1.2f) foreach (var r in FollowPath(new List<Vector3> { stand }, 0.15f, crouch, () => { })) yield return r;
    }

    SceneObject? FindItem(string name)
    {
        var items = new List<Item>();
        _eyes!.Scene.FindAll(items, includeInactive: false);
        SceneObject? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var it in items)
        {
            var o = it.Object;
            if (o.Name != name || !o.ActiveInHierarchy || o == _eyes.Inventory.CurrentItem || o.Tag != "Interact") continue;
            float d = Vector3.Distance(o.Transform.Position, _eyes!.Feet);
            if (d < bestD) { bestD = d; best = o; }
        }
        return best;
    }

    // Where to stand to take an item: the walkthrough's own stand when it still lies at its start, else beside it on the mesh.
    (Vector3 stand, bool crouch) TakePlace(SceneObject item)
    {
        var at = item.Transform.Position;
        foreach (var s in _plan.Steps)
            foreach (var a in s.Actions)
                if (a.Kind == "take" && a.Look == item.Path && Vector3.Distance(BotSenses.AimPoint(item), a.At ?? at) < 0.5f)
                    return (a.Stand, a.Crouch);
        var mesh = Mesh;
        if (!mesh.SamplePosition(at, out var onMesh, 3f)) return (at, false);
        // The nearest floor point may lie beyond a wall the item leans on, in a room not open yet: then the nearest
        // point of a ring round it that the bot can walk to.
        var corners = new List<Vector3>();
        bool Reached(Vector3 to) => mesh.FindPath(_eyes!.Feet, to, corners) && corners.Count > 0 && Vector3.Distance(corners[^1], to) < 0.3f;
        if (!Reached(onMesh))
            foreach (var p in Ring(at, 8, 0.4f, 0.7f, 1.0f))
                if (mesh.SamplePosition(p, out var ring, 1.0f) && Flat(ring, p) < 0.3f && Reached(ring))
                {
                    onMesh = ring;
                    break;
                }
        // A step back from the nearest floor point, so the item is in front of the eyes.
        var away = new Vector3(onMesh.X - at.X, 0, onMesh.Z - at.Z);
        if (away.LengthSquared() < 0.01f) away = new Vector3(_eyes!.Feet.X - at.X, 0, _eyes!.Feet.Z - at.Z);
        if (away.LengthSquared() > 1e-4f) away = Vector3.Normalize(away);
        var stand = onMesh + away * 0.5f;
        if (mesh.SamplePosition(stand, out var s2, 0.5f)) stand = s2;
        else stand = onMesh;
        return (stand, at.Y < stand.Y + 0.4f);
    }

    // Floor points in a ring round an item, nearest first, each within arm's reach of it.
    List<Vector3> StandsAround(SceneObject item)
    {
        var at = BotSenses.AimPoint(item);
        var stands = new List<Vector3>();
        var corners = new List<Vector3>();
        var feet = _eyes!.Feet;
        // Only sides a short walk round it: the far side of a wall is near in a straight line but not on foot.
        bool Near(Vector3 stand) => Mesh.FindPath(feet, stand, corners) && corners.Count > 0 && PathLength(feet, corners) < Flat(feet, at) + 4f;
        foreach (var ring in Ring(at, 8, 0.6f, 1.0f, 1.5f))
        {
            var p = ring with { Y = feet.Y };
            if (Mesh.SamplePosition(p, out var onMesh, 0.3f) && Flat(onMesh, at) < 2f && MathF.Abs(onMesh.Y - feet.Y) < 1f &&
                stands.All(q => Vector3.Distance(q, onMesh) > 0.3f) && Near(onMesh))
                stands.Add(onMesh);
        }
        stands.Sort((a, b) => Flat(a, _eyes!.Feet).CompareTo(Flat(b, _eyes.Feet)));
        return stands;
    }

    // Floor points a little further off from which the eye, standing or crouched, has a clear line to the item: one
    // fallen behind a chest or into a nook is seen over the top or from an end. At most a few, the nearest walk first.
    List<Vector3> ClearStands(SceneObject item)
    {
        var at = BotSenses.AimPoint(item);
        var feet = _eyes!.Feet;
        var corners = new List<Vector3>();
        var found = new List<(Vector3 stand, float walk)>();
        for (float dx = -2.6f; dx <= 2.6f; dx += 0.25f)
            for (float dz = -2.6f; dz <= 2.6f; dz += 0.25f)
            {
                var p = new Vector3(at.X + dx, feet.Y, at.Z + dz);
                if (!Mesh.SamplePosition(p, out var on, 0.3f) || Flat(on, p) > 0.3f || MathF.Abs(on.Y - feet.Y) > 1f) continue;
                if (found.Any(f => Vector3.Distance(f.stand, on) < 0.5f)) continue;
                if (!_eyes.RayFrom(on + new Vector3(0, StandingEye, 0), at, item) && !_eyes.RayFrom(on + new Vector3(0, CrouchedEye, 0), at, item)) continue;
                if (!Mesh.FindPath(feet, on, corners) || corners.Count == 0) continue;
                found.Add((on, PathLength(feet, corners)));
            }
        found.Sort((a, b) => a.walk.CompareTo(b.walk));
        return found.Take(4).Select(f => f.stand).ToList();
    }

    const float StandingEye = 1.6f, CrouchedEye = 0.85f;

    // Drops the held item at a random reachable place (the softlock search): the bot fetches it again when needed.
    IEnumerable<int> DropSomewhere()
    {
        var points = FleePoints().ToList();
        var mesh = Mesh;
        var corners = new List<Vector3>();
        for (int tries = 0; tries < 10; tries++)
        {
            var p = points[_shuffle!.Next(points.Count)];
            if (!mesh.FindPath(_eyes!.Feet, p, corners) || PathLength(_eyes!.Feet, corners) > 30f) continue;
            foreach (var r in GoTo(p, 0.6f, why: " (to drop the held item)")) yield return r;
            break;
        }
        string? held = _eyes!.Held;
        foreach (var r in Tap(Key.G)) yield return r;
        if (held != null) _timeline.Note(_clock.Time, $"  dropped {held} at {Fmt(_eyes!.Feet)}");
    }

    // Shuts one of the doors the bot opened on its way (the softlock search): later paths must open it again.
    IEnumerable<int> ShutADoor()
    {
        var open = _openedDoors.Where(d => d.state != 0 && d.Object.ActiveInHierarchy &&
                                           Vector3.Distance(d.Transform.Position, _eyes!.Feet) < 10f).ToList();
        if (open.Count == 0) yield break;
        var door = open[_shuffle!.Next(open.Count)];
        var centre = door.Transform.TransformPoint(door.navGate!.center);
        var n = door.Transform.Forward;
        n.Y = 0;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(_eyes!.Feet - centre, n) < 0) n = -n;
        var stand = centre + n * 1.9f;
        if (!Mesh.SamplePosition(stand, out var onMesh, 0.4f)) yield break;
        foreach (var r in GoTo(onMesh, 0.3f, why: $" (to shut {door.Object.Name})")) yield return r;
        var leaf = door.Transform.Position + new Vector3(0, 1.1f, 0);
        for (int attempt = 0; attempt < 3 && door.state != 0; attempt++)
        {
            foreach (var r in AimAt(leaf, 1.5f)) yield return r;
            for (int i = 0; i < 30 && !RayOnDoor(door); i++) { TurnToward(leaf + (door.Transform.Right * ((i % 5) - 2) * 0.3f)); yield return 0; }
            if (!RayOnDoor(door)) continue;
            foreach (var r in Tap(Key.E)) yield return r;
            for (int i = 0; i < Frames(1.2f) && (door.animationDoor?.IsPlaying ?? false); i++) yield return 0;
        }
        if (door.state == 0) _timeline.Note(_clock.Time, $"  shut door {door.Object.Name}");
    }

    // Types the keypad's code with the pointer on its panel: the number read off the clue, then the suffix, then Check.
    IEnumerable<int> TypeCode(WalkAction a)
    {
        var keypadObject = Target(a);
        var panel = keypadObject.FindRelative("KeypadUi");
        for (int i = 0; i < Frames(3f) && panel is { ActiveInHierarchy: false }; i++) yield return 0;
        if (panel is not { ActiveInHierarchy: true }) throw new BotFailure($"{a}: the keypad's panel does not show at {Fmt(_eyes!.Feet)}");
        var clue = a.Clue != null ? _eyes!.Scene.FindPath(a.Clue)?.GetComponent<TextMesh>() : null;
        if (clue == null) throw new BotFailure($"{a}: no clue text at {a.Clue}");
        string code = new string(clue.text.Where(char.IsDigit).ToArray()) + (a.Suffix ?? "");
        _timeline.Note(_clock.Time, $"  read the clue \"{clue.text}\": typing {code}");
        var keys = new List<UiRect>();
        UiRect Key(string name) => panel.FindRelative("Panel/" + name)?.GetComponent<UiRect>() ?? throw new BotFailure($"{a}: the keypad has no {name} button");
        keys.Add(Key("Clear"));
        foreach (char c in code) keys.Add(Key("Key" + c));
        keys.Add(Key("Check"));
        // The panel frees the captured mouse by itself while it shows, and takes it back when it goes.
        for (int i = 0; i < Frames(1f) && _runtime.Input.MouseCaptured; i++) yield return 0;
        if (_runtime.Input.MouseCaptured) throw new BotFailure($"{a}: the keypad's panel leaves the mouse captured");
        foreach (var k in keys)
            foreach (var r in Click(k.ScreenRect.Center)) yield return r;
        for (int i = 0; i < Frames(1f) && !Done(a); i++) yield return 0;
    }

    // Reads the board (which numbered block stands where), finds the shortest solution and presses the blocks in turn.
    IEnumerable<int> Slide(WalkAction a)
    {
        var puzzle = Target(a).GetComponent<Puzzle>() ?? throw new BotFailure($"{a}: no sliding puzzle at {a.Look}");
        for (int round = 0; round < 3 && !Done(a); round++)
        {
            var board = SlidingBoard.Read(puzzle);
            var moves = board.Solve() ?? throw new BotFailure($"{a}: the board cannot be solved");
            _timeline.Note(_clock.Time, $"  the puzzle in {moves.Count} moves");
            foreach (int block in moves)
            {
                var o = puzzle.blocks[block].Object;
                var before = o.Transform.Position;
                foreach (var r in AimOnto(o, null, $"{a} block {block + 1}")) yield return r;
                foreach (var r in Tap(Vemra.Engine.Key.E)) yield return r;
                for (int i = 0; i < Frames(1f) && Vector3.Distance(before, o.Transform.Position) < 0.01f; i++) yield return 0;
                if (Vector3.Distance(before, o.Transform.Position) < 0.01f) break; // read the board again
            }
        }
        for (int i = 0; i < Frames(2f) && !Done(a); i++) yield return 0;
    }
}
