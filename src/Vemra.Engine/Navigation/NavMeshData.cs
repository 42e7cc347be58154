using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// A built navigation mesh: convex (rectangular) polygons with a floor plane each and portals between them, plus the
/// queries on it. Queries reuse buffers held here, so they allocate nothing and belong to the main thread.
/// </summary>
public sealed class NavMeshData
{
    internal struct Poly
    {
        public float MinX, MinZ, MaxX, MaxZ;
        public float Cx, Cz;          // centre, where the plane is anchored
        public float A, Bx, Bz;       // floor y = A + Bx (x - Cx) + Bz (z - Cz)
        public float MinY, MaxY;
        public int FirstLink, LinkCount;
        public int CellX, CellZ, CellW, CellH;

        public readonly float HeightAt(float x, float z) => A + Bx * (x - Cx) + Bz * (z - Cz);

        public readonly bool Contains(float x, float z, float eps) =>
            x >= MinX - eps && x <= MaxX + eps && z >= MinZ - eps && z <= MaxZ + eps;

        public readonly Vector3 Closest(Vector3 p)
        {
            float x = Math.Clamp(p.X, MinX, MaxX), z = Math.Clamp(p.Z, MinZ, MaxZ);
            return new Vector3(x, HeightAt(x, z), z);
        }
    }

    /// <summary>A portal from one polygon into another; left and right as seen when crossing it.</summary>
    internal struct Link
    {
        public int To;
        public Vector3 Left, Right;
    }

    readonly Poly[] _polys;
    readonly Link[] _links;

    // Polygons by 2D bucket, for nearest-point look-ups.
    const float BucketSize = 2f;
    readonly float _gridX, _gridZ;
    readonly int _gridW, _gridD;
    readonly int[] _bucketStart = Array.Empty<int>();
    readonly int[] _bucketPolys = Array.Empty<int>();
    readonly int[] _stamp;
    int _stampNow;

    // Path search buffers.
    readonly float[] _g;
    readonly int[] _parent, _parentLink, _visit;
    readonly Vector3[] _entry;
    readonly float[] _heapKey;
    readonly int[] _heapNode;
    int _heapCount, _visitNow;
    readonly int[] _corridor;
    readonly Vector3[] _portalL, _portalR;

    internal NavMeshData(NavBuildSettings settings, Poly[] polys, Link[] links)
    {
        Settings = settings;
        _polys = polys;
        _links = links;
        int n = polys.Length;
        _stamp = new int[n];
        _g = new float[n];
        _parent = new int[n];
        _parentLink = new int[n];
        _visit = new int[n];
        _entry = new Vector3[n];
        _heapKey = new float[links.Length + n + 1];
        _heapNode = new int[links.Length + n + 1];
        _corridor = new int[n];
        _portalL = new Vector3[n + 1];
        _portalR = new Vector3[n + 1];
        if (n == 0) return;

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in polys)
        {
            min = Vector3.Min(min, new Vector3(p.MinX, p.MinY, p.MinZ));
            max = Vector3.Max(max, new Vector3(p.MaxX, p.MaxY, p.MaxZ));
        }
        BoundsMin = min;
        BoundsMax = max;
        _gridX = min.X;
        _gridZ = min.Z;
        _gridW = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / BucketSize));
        _gridD = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / BucketSize));
        var counts = new int[_gridW * _gridD + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                int sum = 0;
                for (int i = 0; i < counts.Length; i++) { int c = counts[i]; counts[i] = sum; sum += c; }
                _bucketStart = (int[])counts.Clone();
                _bucketPolys = new int[sum];
            }
            for (int pi = 0; pi < n; pi++)
            {
                BucketRange(polys[pi].MinX, polys[pi].MinZ, polys[pi].MaxX, polys[pi].MaxZ, out int bx0, out int bz0, out int bx1, out int bz1);
                for (int bz = bz0; bz <= bz1; bz++)
                    for (int bx = bx0; bx <= bx1; bx++)
                    {
                        int b = bx + bz * _gridW;
                        if (pass == 0) counts[b]++;
                        else _bucketPolys[counts[b]++] = pi;
                    }
            }
        }
        for (int pi = 0; pi < n; pi++) Area += (polys[pi].MaxX - polys[pi].MinX) * (polys[pi].MaxZ - polys[pi].MinZ);
    }

    internal static NavMeshData Empty(NavBuildSettings settings) => new(settings, Array.Empty<Poly>(), Array.Empty<Link>());

    /// <summary>The settings the mesh was built with.</summary>
    public NavBuildSettings Settings { get; }

    public int PolygonCount => _polys.Length;
    public int PortalCount => _links.Length;

    /// <summary>Walkable area in square metres.</summary>
    public float Area { get; }

    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    /// <summary>How far from the mesh a path's ends may lie and still be placed on it.</summary>
    public float PathSnapDistance { get; set; } = 2f;

    /// <summary>The nearest point of the mesh within <paramref name="maxDistance"/> (straight 3D distance); false and the point unchanged when there is none.</summary>
    public bool SamplePosition(Vector3 point, out Vector3 hit, float maxDistance)
    {
        int p = FindNearest(point, maxDistance, out var nearest);
        hit = p >= 0 ? nearest : point;
        return p >= 0;
    }

    /// <summary>
    /// Corners of the shortest corridor path from one point to another, both ends placed on the mesh first; the agent
    /// walks straight lines between them. False, with no corners, when either end is off the mesh or no route joins them.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => FindPath(from, to, corners, allowPartial: false, out _);

    /// <summary>
    /// As <see cref="FindPath(Vector3, Vector3, List{Vector3})"/>; with <paramref name="allowPartial"/>, an unreachable goal gives
    /// the path to the reachable point nearest to it and <paramref name="partial"/> set.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, bool allowPartial, out bool partial)
    {
        corners.Clear();
        partial = false;
        int start = FindNearest(from, PathSnapDistance, out var startPos);
        if (start < 0) return false;
        int goal = FindNearest(to, PathSnapDistance, out var goalPos);
        if (goal < 0 && !allowPartial) return false;
        int reached = Search(start, startPos, goal, goalPos, goal < 0 ? to : goalPos);
        if (reached != goal)
        {
            if (!allowPartial) return false;
            partial = true;
            goalPos = _polys[reached].Closest(goal < 0 ? to : goalPos);
        }
        StringPull(start, reached, startPos, goalPos, corners);
        return true;
    }

    // ---------------------------------------------------------------- placement

    /// <summary>Index of the polygon nearest to a point within a distance, or -1.</summary>
    internal int FindNearest(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        nearest = point;
        if (_polys.Length == 0 || !(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
            return -1;
        float r = MathF.Min(maxDistance, 1e6f);
        BucketRange(point.X - r, point.Z - r, point.X + r, point.Z + r, out int bx0, out int bz0, out int bx1, out int bz1);
        if (bx0 > bx1 || bz0 > bz1) return -1;
        if (++_stampNow == int.MaxValue) { Array.Clear(_stamp); _stampNow = 1; }
        int best = -1;
        float bestD2 = r * r;
        for (int bz = bz0; bz <= bz1; bz++)
            for (int bx = bx0; bx <= bx1; bx++)
            {
                int b = bx + bz * _gridW;
                for (int i = _bucketStart[b], end = _bucketStart[b + 1]; i < end; i++)
                {
                    int pi = _bucketPolys[i];
                    if (_stamp[pi] == _stampNow) continue;
                    _stamp[pi] = _stampNow;
                    var q = _polys[pi].Closest(point);
                    float d2 = Vector3.DistanceSquared(q, point);
                    if (d2 <= bestD2)
                    {
                        bestD2 = d2;
                        best = pi;
                        nearest = q;
                    }
                }
            }
        return best;
    }

    /// <summary>
    /// Puts a point that moved sideways back on the floor, starting from the polygon it was on: its own, a neighbour
    /// containing it, or the nearest within <paramref name="reach"/>. Returns the polygon, or -1 with the point unchanged.
    /// </summary>
    internal int Relocate(int poly, ref Vector3 point, float reach)
    {
        if ((uint)poly < (uint)_polys.Length)
        {
            ref var p = ref _polys[poly];
            if (p.Contains(point.X, point.Z, 1e-4f))
            {
                point = p.Closest(point);
                return poly;
            }
            float climb = Settings.agentClimb + Settings.maxHeightError;
            for (int l = p.FirstLink, end = p.FirstLink + p.LinkCount; l < end; l++)
            {
                ref var q = ref _polys[_links[l].To];
                if (!q.Contains(point.X, point.Z, 1e-4f)) continue;
                var onQ = q.Closest(point);
                if (MathF.Abs(onQ.Y - point.Y) > climb) continue;
                point = onQ;
                return _links[l].To;
            }
        }
        int found = FindNearest(point, reach, out var nearest);
        if (found >= 0) point = nearest;
        return found;
    }

    internal float HeightAt(int poly, float x, float z) => _polys[poly].HeightAt(x, z);

    /// <summary>Whether some polygon covers the point (x, z) with its floor between two heights.</summary>
    internal bool HasFloorAt(float x, float z, float minY, float maxY)
    {
        if (_polys.Length == 0) return false;
        BucketRange(x, z, x, z, out int bx0, out int bz0, out int bx1, out int bz1);
        if (bx0 > bx1 || bz0 > bz1) return false;
        int b = bx0 + bz0 * _gridW;
        for (int i = _bucketStart[b], end = _bucketStart[b + 1]; i < end; i++)
        {
            ref var p = ref _polys[_bucketPolys[i]];
            if (!p.Contains(x, z, 1e-4f)) continue;
            float y = p.HeightAt(x, z);
            if (y >= minY && y <= maxY) return true;
        }
        return false;
    }

    void BucketRange(float minX, float minZ, float maxX, float maxZ, out int bx0, out int bz0, out int bx1, out int bz1)
    {
        bx0 = Math.Max(0, (int)MathF.Floor((minX - _gridX) / BucketSize));
        bz0 = Math.Max(0, (int)MathF.Floor((minZ - _gridZ) / BucketSize));
        bx1 = Math.Min(_gridW - 1, (int)MathF.Floor((maxX - _gridX) / BucketSize));
        bz1 = Math.Min(_gridD - 1, (int)MathF.Floor((maxZ - _gridZ) / BucketSize));
    }

    // ---------------------------------------------------------------- search

    /// <summary>Polygons the last path search took off its open list (for benchmark notes).</summary>
    internal int LastSearchExpanded { get; private set; }

    // A* over polygons; a polygon's cost is measured to the point where the path entered it, the nearest point of the
    // portal to the previous entry. Returns the goal, or (when it cannot be reached) the visited polygon nearest to it.
    int Search(int start, Vector3 startPos, int goal, Vector3 goalPos, Vector3 target)
    {
        if (++_visitNow == int.MaxValue) { Array.Clear(_visit); _visitNow = 1; }
        int stamp = _visitNow;
        _heapCount = 0;
        LastSearchExpanded = 0;
        _g[start] = 0;
        _parent[start] = -1;
        _parentLink[start] = -1;
        _entry[start] = startPos;
        _visit[start] = stamp;
        Push(Vector3.Distance(startPos, target), start);
        int closest = start;
        float closestD = Vector3.Distance(_polys[start].Closest(target), target);
        // Closed polygons carry -stamp.
        while (_heapCount > 0)
        {
            Pop(out _, out int cur);
            if (_visit[cur] == -stamp) continue; // an older, costlier entry of a polygon already done
            _visit[cur] = -stamp;
            LastSearchExpanded++;
            if (cur == goal) return goal;
            ref var p = ref _polys[cur];
            var here = _entry[cur];
            for (int l = p.FirstLink, end = p.FirstLink + p.LinkCount; l < end; l++)
            {
                ref var link = ref _links[l];
                int next = link.To;
                if (_visit[next] == -stamp) continue;
                var e = ClosestOnSegment(here, link.Left, link.Right);
                float g = _g[cur] + Vector3.Distance(here, e);
                if (next == goal) g += Vector3.Distance(e, goalPos);
                if (_visit[next] == stamp && g >= _g[next]) continue;
                _visit[next] = stamp;
                _g[next] = g;
                _parent[next] = cur;
                _parentLink[next] = l;
                _entry[next] = e;
                float h = next == goal ? 0f : Vector3.Distance(e, target);
                Push(g + h, next);
            }
        }
        if (goal >= 0 && _visit[goal] == -stamp) return goal;
        // Unreachable: the searched polygon whose own nearest point comes closest to the target, for a partial path.
        for (int i = 0; i < _polys.Length; i++)
        {
            if (_visit[i] != -stamp) continue;
            float d = Vector3.Distance(_polys[i].Closest(target), target);
            if (d < closestD) { closestD = d; closest = i; }
        }
        return closest;
    }

    static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    void Push(float key, int node)
    {
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heapKey[i] = _heapKey[parent];
            _heapNode[i] = _heapNode[parent];
            i = parent;
        }
        _heapKey[i] = key;
        _heapNode[i] = node;
    }

    void Pop(out float key, out int node)
    {
        key = _heapKey[0];
        node = _heapNode[0];
        int n = --_heapCount;
        if (n == 0) return;
        float k = _heapKey[n];
        int v = _heapNode[n];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= n) break;
            if (c + 1 < n && _heapKey[c + 1] < _heapKey[c]) c++;
            if (_heapKey[c] >= k) break;
            _heapKey[i] = _heapKey[c];
            _heapNode[i] = _heapNode[c];
            i = c;
        }
        _heapKey[i] = k;
        _heapNode[i] = v;
    }

    // ---------------------------------------------------------------- corridor straightening

    // Funnel over the portals of the corridor, in the horizontal plane; corner heights come from the portals.
    void StringPull(int start, int goal, Vector3 startPos, Vector3 goalPos, List<Vector3> corners)
    {
        int count = 0;
        for (int p = goal; p != start; p = _parent[p]) _corridor[count++] = _parentLink[p];
        // Portals in walking order: 0 is the start point, count + 1 the goal.
        int n = 0;
        _portalL[n] = startPos; _portalR[n] = startPos; n++;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var link = ref _links[_corridor[i]];
            _portalL[n] = link.Left;
            _portalR[n] = link.Right;
            n++;
        }
        corners.Add(startPos);
        var apex = startPos;
        var left = _portalL[0];
        var right = _portalR[0];
        int leftIndex = 0, rightIndex = 0;
        for (int i = 1; i <= n; i++)
        {
            Vector3 l, r;
            if (i == n) { l = goalPos; r = goalPos; }
            else { l = _portalL[i]; r = _portalR[i]; }

            // Tighten the right side when the new right point lies inside the funnel.
            if (Cross(apex, right, r) >= 0f)
            {
                if (SameXZ(apex, right) || Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // Right crossed over left: the left point is a corner.
                    apex = left;
                    AddCorner(corners, apex);
                    int restart = leftIndex;
                    left = apex; right = apex;
                    leftIndex = restart; rightIndex = restart;
                    i = restart;
                    continue;
                }
            }
            if (Cross(apex, left, l) <= 0f)
            {
                if (SameXZ(apex, left) || Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    AddCorner(corners, apex);
                    int restart = rightIndex;
                    left = apex; right = apex;
                    leftIndex = restart; rightIndex = restart;
                    i = restart;
                    continue;
                }
            }
        }
        AddCorner(corners, goalPos);
    }

    static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count > 0 && Vector3.DistanceSquared(corners[^1], p) < 1e-8f) return;
        corners.Add(p);
    }

    // Twice the signed area of (a, b, c) in x-z; positive when c is counter-clockwise of a→b.
    static float Cross(Vector3 a, Vector3 b, Vector3 c)
    {
        float bx = b.X - a.X, bz = b.Z - a.Z, cx = c.X - a.X, cz = c.Z - a.Z;
        return bx * cz - bz * cx;
    }

    static bool SameXZ(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;
}
