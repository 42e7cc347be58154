using System.Numerics;
using Vemra.Engine;

namespace Vemra.Desktop.Solve;

/// <summary>
/// Points every 2.5 m over the floors and stairs of the bot's mesh, joined to their neighbours by short walkable legs.
/// The bot reckons on it, by walking distances, who reaches which part of the house first: itself or the enemy.
/// </summary>
public sealed class BotFleeMap
{
    public const float Spacing = 2.5f;

    readonly NavMeshData _mesh;
    readonly List<Vector3> _points = new();
    readonly List<(int To, float Length, int Door)>[] _edges;
    readonly IReadOnlyList<Game.Door> _doors;
    readonly List<Vector3> _corners = new();

    BotFleeMap(NavMeshData mesh, IReadOnlyList<Game.Door> doors, Func<Game.Door, Vector3, Vector3, bool> crosses)
    {
        _mesh = mesh;
        _doors = doors;
        var min = mesh.BoundsMin;
        var max = mesh.BoundsMax;
        for (float y = min.Y; y <= max.Y + 0.5f; y += 0.9f)
            for (float x = min.X; x <= max.X; x += Spacing)
                for (float z = min.Z; z <= max.Z; z += Spacing)
                    if (mesh.SamplePosition(new Vector3(x, y, z), out var hit, 1.0f) && Vector2.Distance(new(hit.X, hit.Z), new(x, z)) < 0.9f &&
                        !_points.Any(q => Vector3.DistanceSquared(q, hit) < 1.2f))
                        _points.Add(hit);
        _edges = new List<(int, float, int)>[_points.Count];
        for (int i = 0; i < _points.Count; i++) _edges[i] = new List<(int, float, int)>();
        for (int i = 0; i < _points.Count; i++)
            for (int j = i + 1; j < _points.Count; j++)
            {
                float straight = Vector3.Distance(_points[i], _points[j]);
                if (straight > Spacing * 1.6f) continue;
                float walk = Walk(_points[i], _points[j]);
                if (walk > straight * 1.35f + 0.3f) continue;
                int door = -1;
                for (int d = 0; d < doors.Count && door < 0; d++)
                    if (crosses(doors[d], _points[i], _points[j])) door = d;
                _edges[i].Add((j, walk, door));
                _edges[j].Add((i, walk, door));
            }
    }

    /// <summary>The map of a mesh (a few thousand short path queries); its legs know the doorway they pass.</summary>
    public static BotFleeMap Build(NavMeshData mesh, IReadOnlyList<Game.Door> doors, Func<Game.Door, Vector3, Vector3, bool> crosses) =>
        new(mesh, doors, crosses);

    public NavMeshData Mesh => _mesh;
    public IReadOnlyList<Vector3> Points => _points;
    public int Count => _points.Count;

    /// <summary>Of the few map points nearest to a position, the one with the shortest walk to it; -1 when none is walkable.</summary>
    public int NearestWalkable(Vector3 at)
    {
        int best = -1;
        float bestWalk = float.PositiveInfinity;
        for (int i = 0; i < _points.Count; i++)
        {
            float straight = Vector3.Distance(_points[i], at);
            if (straight > Spacing * 1.5f || straight >= bestWalk) continue;
            float walk = Walk(_points[i], at);
            if (walk < bestWalk && walk < straight * 1.5f + 0.5f) { bestWalk = walk; best = i; }
        }
        return best;
    }

    /// <summary>The map point nearest to a position (straight distance).</summary>
    public int Nearest(Vector3 at)
    {
        int best = -1;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < _points.Count; i++)
        {
            float d = Vector3.DistanceSquared(_points[i], at);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>The walking distance between two points on the mesh, or infinity.</summary>
    public float Walk(Vector3 from, Vector3 to)
    {
        if (!_mesh.FindPath(from, to, _corners) || _corners.Count == 0) return float.PositiveInfinity;
        float l = 0;
        var a = from;
        foreach (var c in _corners) { l += Vector3.Distance(a, c); a = c; }
        return l;
    }

    /// <summary>
    /// Walking distances from a point to every map point, a shut door on the way counting <paramref name="shutDoor"/>
    /// metres more; with <paramref name="allowed"/>, the walk only passes through the points it allows (given the
    /// distance they are reached at), and the rest stay at infinity. <paramref name="via"/>, when given, gets each
    /// point's predecessor on its shortest walk (-1 for the first points off the start).
    /// </summary>
    public void Distances(Vector3 from, float[] into, float shutDoor, Func<int, float, bool>? allowed = null, float startDistance = 0,
        int[]? via = null)
    {
        Array.Fill(into, float.PositiveInfinity);
        if (via != null) Array.Fill(via, -1);
        var queue = new PriorityQueue<int, float>();
        for (float reach = Spacing * 1.6f; queue.Count == 0 && reach < 12f; reach *= 2)
            for (int i = 0; i < _points.Count; i++)
            {
                if (Vector3.Distance(_points[i], from) > reach) continue;
                float d = startDistance + Walk(from, _points[i]);
                if (float.IsInfinity(d) || d >= into[i] || (allowed != null && !allowed(i, d))) continue;
                into[i] = d;
                queue.Enqueue(i, d);
            }
        while (queue.TryDequeue(out int n, out float dn))
        {
            if (dn > into[n]) continue;
            foreach (var (to, len, door) in _edges[n])
            {
                float d = dn + len + (door >= 0 && _doors[door].state == 0 ? shutDoor : 0);
                if (d >= into[to] || (allowed != null && !allowed(to, d))) continue;
                into[to] = d;
                if (via != null) via[to] = n;
                queue.Enqueue(to, d);
            }
        }
    }
}
