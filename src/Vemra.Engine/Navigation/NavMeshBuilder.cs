/*
 * Turns loose triangles and closed boxes into a walkable mesh through one call to Build, which
 * runs its stages in a fixed order. Heightfield gathers solid height spans per grid column, and
 * Compact turns the span tops an agent fits on into Cells linked to their neighbours. Erode and
 * DropSmallIslands then mark unwanted cells as Removed, and MakePolygons covers the rest with
 * rectangles and portals. From Compact on, the stages share one Cells object and hand results on
 * through its Poly array, so their order matters. All working state is created inside the call.
 */
using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// Builds a navigation mesh from triangles: voxel columns, walkable floors with headroom, erosion by the agent's radius,
/// then rectangles of cells at one floor height joined across shared edges (steps within the climb join too).
/// </summary>
public static class NavMeshBuilder
{
    /// <summary>
    /// Ends a span list, marks a missing link and, in Cells.Poly, a cell without a polygon. Both
    /// constants are negative, so a test for &gt;= 0 rules out either.
    /// </summary>
    const int NoSpan = -1;
    const int Removed = -2;

    // Direction d: 0 = -x, 1 = +z, 2 = +x, 3 = -z; the opposite is (d + 2) & 3.
    static readonly int[] Dx = { -1, 0, 1, 0 };
    /// <summary>
    /// MakeLink also uses Dx and Dz as the travel direction, and the passes in Erode name
    /// directions by number, so the order of the entries must not change.
    /// </summary>
    static readonly int[] Dz = { 0, 1, 0, -1 };

    /// <summary>Builds the mesh; input without walkable floor gives an empty mesh, bad settings throw <see cref="ArgumentException"/>.</summary>
    public static NavMeshData Build(NavBuildInput input, NavBuildSettings settings)
    {
        settings.Validate();
        // The clone goes into the returned data, so later changes to the caller's settings object
        // do not reach a finished mesh.
        var s = settings.Clone();
        var verts = input.Vertices;
        if (verts.Count < 3) return NavMeshData.Empty(s);

        var bmin = new Vector3(float.MaxValue);
        var bmax = new Vector3(float.MinValue);
        for (int i = 0; i < verts.Count; i++)
        {
            var v = verts[i];
            // A NaN or infinity would spoil the bounds and, through them, the grid size and every
            // column index.
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                throw new ArgumentException("navigation geometry holds a vertex that is not a finite number");
            bmin = Vector3.Min(bmin, v);
            bmax = Vector3.Max(bmax, v);
        }
        float cs = s.cellSize;
        // One cell of margin on each side in x and z; heights stay as they are because columns
        // have no vertical grid. A floor 4 m wide at cell size 0.5 gives 5 / 0.5 = 10 columns.
        bmin -= new Vector3(cs, 0, cs);
        bmax += new Vector3(cs, 0, cs);
        int w = Math.Max(1, (int)MathF.Ceiling((bmax.X - bmin.X) / cs));
        int d = Math.Max(1, (int)MathF.Ceiling((bmax.Z - bmin.Z) / cs));
        // The product is taken as long so that it cannot overflow before the test. Under this
        // limit w * d also fits the int used for array sizes and column indices.
        if ((long)w * d > 64_000_000) throw new ArgumentException($"navigation area {w}x{d} cells is too large; raise cellSize");

        var hf = new Heightfield(w, d, bmin.X, bmin.Z, cs, flagMerge: s.maxHeightError);
        // The y part of a unit normal is the cosine of the slope, so steeper means smaller: 45
        // degrees gives about 0.707, and a triangle at or above that is walkable.
        float walkableNy = MathF.Cos(s.maxSlope * MathX.Deg2Rad);
        int triCount = verts.Count / 3;
        // Marks triangles already rasterized as part of a solid, so that the loop over loose
        // triangles leaves them out.
        var inSolid = new bool[triCount];
        foreach (var (first, count) in input.Solids)
        {
            // A solid fills each column it covers in one span, so a thick wall is not hollow inside.
            hf.BeginSolid();
            for (int t = first; t < first + count && t < triCount; t++)
            {
                inSolid[t] = true;
                Rasterize(hf, verts, t, walkableNy);
            }
            hf.EndSolid();
        }
        for (int t = 0; t < triCount; t++)
            if (!inSolid[t]) Rasterize(hf, verts, t, walkableNy);

        // Islands are measured after erosion, since erosion can shrink a floor or cut it in two.
        // Polygons come last because they claim whatever cells are still unassigned.
        var cells = Compact(hf, s);
        Erode(cells, s);
        DropSmallIslands(cells, s);
        return MakePolygons(cells, s);
    }

    static void Rasterize(Heightfield hf, IReadOnlyList<Vector3> verts, int t, float walkableNy)
    {
        var a = verts[t * 3];
        var b = verts[t * 3 + 1];
        var c = verts[t * 3 + 2];
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        // The cross product's length is twice the triangle's area; without area there is no normal
        // to take a slope from, and the division below would fail.
        if (len < 1e-12f) return;
        hf.Rasterize(a, b, c, MathF.Abs(n.Y) / len >= walkableNy);
    }

    // ---------------------------------------------------------------- voxel columns

    sealed class Heightfield
    {
        public readonly int W, D;
        public readonly float MinX, MinZ, Cs, FlagMerge;
        /// <summary>
        /// Index of the lowest span of column x + z * W, or NoSpan when the column is empty.
        /// </summary>
        public readonly int[] Head;
        /// <summary>
        /// Spans are slots in four parallel arrays: bottom, top, walkable flag and the next span
        /// up. Within a column they run from bottom to top and never overlap or touch, which
        /// AddSpan keeps true and Headroom relies on.
        /// </summary>
        public float[] Lo = new float[1024], Hi = new float[1024];
        public bool[] Walk = new bool[1024];
        public int[] Next = new int[1024];
        /// <summary>
        /// _count is the number of slots ever handed out; _free heads a chain of returned slots,
        /// linked through Next.
        /// </summary>
        int _count, _free = NoSpan;

        public Heightfield(int w, int d, float minX, float minZ, float cs, float flagMerge)
        {
            W = w; D = d; MinX = minX; MinZ = minZ; Cs = cs; FlagMerge = flagMerge;
            Head = new int[w * d];
            Array.Fill(Head, NoSpan);
        }

        public void Rasterize(Vector3 a, Vector3 b, Vector3 c, bool walkable)
        {
            const float eps = 1e-4f;
            // Cuts the triangle into one strip per z row, then each strip into x cells; the height
            // range of each piece becomes that column's span.
            float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
            float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
            int z0 = Math.Clamp((int)MathF.Floor((minZ - MinZ) / Cs), 0, D - 1);
            int z1 = Math.Clamp((int)MathF.Floor((maxZ - MinZ) / Cs), 0, D - 1);
            Span<Vector3> tri = stackalloc Vector3[3] { a, b, c };
            // Clipping a convex polygon by one plane adds at most one corner, so four clips turn 3
            // corners into at most 7 and 12 slots are enough.
            Span<Vector3> t1 = stackalloc Vector3[12];
            Span<Vector3> row = stackalloc Vector3[12];
            Span<Vector3> t2 = stackalloc Vector3[12];
            Span<Vector3> cell = stackalloc Vector3[12];
            for (int z = z0; z <= z1; z++)
            {
                // Half-open cells: a face lying exactly on a cell border belongs to the cell above it only.
                float cz0 = MinZ + z * Cs, cz1 = MinZ + (z + 1) * Cs - eps;
                int n = Clip(tri, 3, t1, 2, cz0, keepAbove: true);
                n = Clip(t1, n, row, 2, cz1, keepAbove: false);
                if (n < 3) continue;
                // The x range comes from the strip and not from the whole triangle, so a long
                // slanted triangle visits only the cells near it in each row.
                float rMin = float.MaxValue, rMax = float.MinValue;
                for (int i = 0; i < n; i++) { rMin = MathF.Min(rMin, row[i].X); rMax = MathF.Max(rMax, row[i].X); }
                int x0 = Math.Clamp((int)MathF.Floor((rMin - MinX) / Cs), 0, W - 1);
                int x1 = Math.Clamp((int)MathF.Floor((rMax - MinX) / Cs), 0, W - 1);
                for (int x = x0; x <= x1; x++)
                {
                    float cx0 = MinX + x * Cs, cx1 = MinX + (x + 1) * Cs - eps;
                    int m = Clip(row, n, t2, 0, cx0, keepAbove: true);
                    m = Clip(t2, m, cell, 0, cx1, keepAbove: false);
                    if (m < 3) continue;
                    float lo = float.MaxValue, hi = float.MinValue;
                    for (int i = 0; i < m; i++) { lo = MathF.Min(lo, cell[i].Y); hi = MathF.Max(hi, cell[i].Y); }
                    // Between BeginSolid and EndSolid the pieces only widen the solid's extent in
                    // the column; otherwise each becomes a span at once.
                    if (_solid) AddToSolid(x, z, lo, hi, walkable);
                    else AddSpan(x + z * W, lo, hi, walkable);
                }
            }
        }

        // Keeps the part of a convex polygon on one side of an axis-aligned plane (axis 0 = x, 2 = z).
        static int Clip(ReadOnlySpan<Vector3> src, int n, Span<Vector3> dst, int axis, float value, bool keepAbove)
        {
            // Walks the edges p to q, keeping corners inside and adding a point where an edge
            // crosses the plane. Corners on the plane count as inside. An empty polygon gives 0,
            // so a second clip can follow the first unchecked.
            int m = 0;
            for (int i = 0; i < n; i++)
            {
                var p = src[i];
                var q = src[(i + 1) % n];
                float dp = (axis == 0 ? p.X : p.Z) - value;
                float dq = (axis == 0 ? q.X : q.Z) - value;
                // Flipping both signs lets the code below treat "inside" as non-negative for
                // either side.
                if (!keepAbove) { dp = -dp; dq = -dq; }
                bool pin = dp >= 0, qin = dq >= 0;
                if (pin) dst[m++] = p;
                if (pin != qin)
                {
                    // The signs differ here, so the divisor is not zero. An edge from x = 1 to x =
                    // 3 cut at x >= 2 has dp = -1 and dq = 1, so t = 0.5 and the new point lies at
                    // x = 2.
                    float t = dp / (dp - dq);
                    dst[m++] = p + (q - p) * t;
                }
            }
            return m;
        }

        // Per-column extent of the solid being rasterized, over the columns it touched.
        bool _solid;
        /// <summary>
        /// The columns touched so far, so that EndSolid need not scan the whole grid.
        /// </summary>
        readonly List<int> _solidCols = new();
        float[] _sLo = Array.Empty<float>(), _sHi = Array.Empty<float>();
        bool[] _sWalk = Array.Empty<bool>();
        /// <summary>
        /// A column's entries in the other _s arrays count only while its value here equals
        /// _solidStamp. Raising the stamp thus voids them all without clearing W * D entries per
        /// solid.
        /// </summary>
        int[] _sSeen = Array.Empty<int>();
        int _solidStamp;

        public void BeginSolid()
        {
            // Allocated with the first solid, so input without solids does not pay for it. The
            // stamp is at least 1 when used, so the zeros of a new array never match it.
            if (_sSeen.Length == 0)
            {
                int n = W * D;
                _sLo = new float[n]; _sHi = new float[n]; _sWalk = new bool[n]; _sSeen = new int[n];
            }
            _solid = true;
            _solidStamp++;
            _solidCols.Clear();
        }

        void AddToSolid(int x, int z, float lo, float hi, bool walk)
        {
            int col = x + z * W;
            if (_sSeen[col] != _solidStamp)
            {
                _sSeen[col] = _solidStamp;
                _sLo[col] = lo; _sHi[col] = hi; _sWalk[col] = walk;
                _solidCols.Add(col);
                return;
            }
            _sLo[col] = MathF.Min(_sLo[col], lo);
            // Compares with the old top, so it must run before the top is raised below. On a box 1
            // m high, a side face and the top face both reach 1, so the rim column stays walkable;
            // the bottom face at 0 has no say.
            if (MathF.Abs(hi - _sHi[col]) <= FlagMerge) _sWalk[col] |= walk;
            else if (hi > _sHi[col]) _sWalk[col] = walk;
            _sHi[col] = MathF.Max(_sHi[col], hi);
        }

        public void EndSolid()
        {
            _solid = false;
            // One span from lowest to highest point per column: this is what fills the inside,
            // where the faces alone would leave a gap between bottom and top.
            foreach (int col in _solidCols) AddSpan(col, _sLo[col], _sHi[col], _sWalk[col]);
        }

        public void AddSpan(int col, float lo, float hi, bool walk)
        {
            // prev trails cur so that spans can be unlinked and inserted. The loop skips spans
            // below the new one, absorbs those it overlaps or touches and stops at the first one
            // above.
            int prev = NoSpan, cur = Head[col];
            while (cur != NoSpan)
            {
                if (Lo[cur] > hi) break;
                if (Hi[cur] < lo) { prev = cur; cur = Next[cur]; continue; }
                // Overlap: merge; the walkable flag follows whichever top is highest (both when they meet).
                if (MathF.Abs(Hi[cur] - hi) <= FlagMerge) walk |= Walk[cur];
                else if (Hi[cur] > hi) walk = Walk[cur];
                // The widened range is what the next spans are tested against, so one new span can
                // join several. With a tolerance of 0.1, a walkable 0 to 1 and an unwalkable 0.95
                // to 1.05 become a walkable 0 to 1.05.
                lo = MathF.Min(lo, Lo[cur]);
                hi = MathF.Max(hi, Hi[cur]);
                // Must be read before Free, which reuses Next for the chain of free slots.
                int next = Next[cur];
                Free(cur);
                if (prev == NoSpan) Head[col] = next; else Next[prev] = next;
                cur = next;
            }
            // Alloc may replace the arrays when they grow, so the slot is taken before anything is
            // written to it.
            int s = Alloc();
            Lo[s] = lo; Hi[s] = hi; Walk[s] = walk;
            Next[s] = cur;
            if (prev == NoSpan) Head[col] = s; else Next[prev] = s;
        }

        int Alloc()
        {
            if (_free != NoSpan)
            {
                int f = _free;
                _free = Next[f];
                return f;
            }
            if (_count == Lo.Length)
            {
                // All four arrays grow together; slot numbers stay valid, but a reference to an
                // old array would not.
                int size = _count * 2;
                Array.Resize(ref Lo, size);
                Array.Resize(ref Hi, size);
                Array.Resize(ref Walk, size);
                Array.Resize(ref Next, size);
            }
            return _count++;
        }

        void Free(int s)
        {
            Next[s] = _free;
            _free = s;
        }
    }

    // ---------------------------------------------------------------- walkable cells

    /// <summary>Walkable floors with headroom, one entry per (column, floor), and links to the neighbouring floor in 4 directions.</summary>
    sealed class Cells
    {
        public int W, D, Count;
        public float MinX, MinZ, Cs;
        /// <summary>
        /// The cells of a column are ColCount entries from ColStart on, lowest floor first.
        /// </summary>
        public int[] ColStart = null!, ColCount = null!;
        public int[] X = null!, Z = null!;
        /// <summary>
        /// Floor is the top of a span; Ceil is the underside of the span above it, or infinity.
        /// </summary>
        public float[] Floor = null!, Ceil = null!;
        public int[] Link = null!;   // 4 per cell; NoSpan when not joined
        public int[] Dist = null!;
        public int[] Poly = null!;   // Removed, NoSpan (unassigned) or polygon index

        /// <summary>
        /// The link as it stands after removals. Link itself is not rewritten when a cell is
        /// removed, so code running after Erode must ask here.
        /// </summary>
        public int L(int c, int dir)
        {
            int n = Link[c * 4 + dir];
            return n >= 0 && Poly[n] != Removed ? n : NoSpan;
        }
    }

    static Cells Compact(Heightfield hf, NavBuildSettings s)
    {
        int cols = hf.W * hf.D;
        var cells = new Cells
        {
            W = hf.W, D = hf.D, MinX = hf.MinX, MinZ = hf.MinZ, Cs = hf.Cs,
            ColStart = new int[cols], ColCount = new int[cols],
        };
        // Counts first so the arrays fit exactly; the test must match the one in the filling loop
        // below.
        int count = 0;
        for (int col = 0; col < cols; col++)
            for (int sp = hf.Head[col]; sp != NoSpan; sp = hf.Next[sp])
                if (hf.Walk[sp] && Headroom(hf, sp) >= s.agentHeight) count++;
        cells.Count = count;
        cells.X = new int[count]; cells.Z = new int[count];
        cells.Floor = new float[count]; cells.Ceil = new float[count];
        cells.Link = new int[count * 4];
        cells.Dist = new int[count];
        cells.Poly = new int[count];
        int k = 0;
        // Cells are numbered by z, then x, then height. The sweeps in Erode and the choice of
        // seeds in MakePolygons depend on this order.
        for (int z = 0; z < hf.D; z++)
            for (int x = 0; x < hf.W; x++)
            {
                int col = x + z * hf.W;
                cells.ColStart[col] = k;
                for (int sp = hf.Head[col]; sp != NoSpan; sp = hf.Next[sp])
                {
                    float room = Headroom(hf, sp);
                    if (!hf.Walk[sp] || room < s.agentHeight) continue;
                    cells.X[k] = x; cells.Z[k] = z;
                    cells.Floor[k] = hf.Hi[sp];
                    cells.Ceil[k] = hf.Hi[sp] + room;
                    cells.Poly[k] = NoSpan;
                    k++;
                }
                cells.ColCount[col] = k - cells.ColStart[col];
            }

        for (int c = 0; c < count; c++)
        {
            for (int dir = 0; dir < 4; dir++)
            {
                cells.Link[c * 4 + dir] = NoSpan;
                int nx = cells.X[c] + Dx[dir], nz = cells.Z[c] + Dz[dir];
                if ((uint)nx >= (uint)hf.W || (uint)nz >= (uint)hf.D) continue;
                int ncol = nx + nz * hf.W;
                int start = cells.ColStart[ncol], end = start + cells.ColCount[ncol];
                for (int n = start; n < end; n++)
                {
                    // With the default settings at most one floor can pass: floors in a column lie
                    // at least 1.8 apart, while the climb allows 0.4 either way. Otherwise the
                    // lowest that fits wins.
                    if (MathF.Abs(cells.Floor[n] - cells.Floor[c]) > s.agentClimb) continue;
                    // The opening shared by both cells. Floor 0 under ceiling 2 beside floor 0.3
                    // under ceiling 2.3 leaves 2 - 0.3 = 1.7, too low for an agent of 1.8 although
                    // each cell alone has room.
                    float gap = MathF.Min(cells.Ceil[n], cells.Ceil[c]) - MathF.Max(cells.Floor[n], cells.Floor[c]);
                    if (gap < s.agentHeight) continue;
                    cells.Link[c * 4 + dir] = n;
                    break;
                }
            }
        }
        return cells;
    }

    static float Headroom(Heightfield hf, int sp)
    {
        // Open sky above the top span counts as endless room.
        int next = hf.Next[sp];
        return next == NoSpan ? float.PositiveInfinity : hf.Lo[next] - hf.Hi[sp];
    }

    // Chamfer distance from the edge (orthogonal step 10, diagonal 14), then cells closer than the radius go.
    static void Erode(Cells cells, NavBuildSettings s)
    {
        if (s.agentRadius <= 0f) return;
        int n = cells.Count;
        var dist = cells.Dist;
        for (int c = 0; c < n; c++)
        {
            bool edge = false;
            for (int dir = 0; dir < 4; dir++) if (cells.Link[c * 4 + dir] == NoSpan) edge = true;
            // A cell lacking any of its four links is an edge. Half of the maximum stands for
            // "far" and leaves room to add a step without overflow.
            dist[c] = edge ? 0 : int.MaxValue / 2;
        }
        // Forward pass (cells are ordered by z then x): look at -x, -z and the two diagonals behind.
        for (int c = 0; c < n; c++)
        {
            int a = cells.Link[c * 4 + 0];
            if (a >= 0)
            {
                dist[c] = Math.Min(dist[c], dist[a] + 10);
                // Diagonals are reached through links, here -x then -z, so distance does not leak
                // to a floor that is not joined.
                int ad = cells.Link[a * 4 + 3];
                if (ad >= 0) dist[c] = Math.Min(dist[c], dist[ad] + 14);
            }
            int b = cells.Link[c * 4 + 3];
            if (b >= 0)
            {
                dist[c] = Math.Min(dist[c], dist[b] + 10);
                int bd = cells.Link[b * 4 + 2];
                if (bd >= 0) dist[c] = Math.Min(dist[c], dist[bd] + 14);
            }
        }
        // The mirrored pass, backwards so that the +x and +z neighbours are already settled.
        // Across a strip five cells wide the forward pass gives 0 10 20 30 0, and this one turns
        // it into 0 10 20 10 0.
        for (int c = n - 1; c >= 0; c--)
        {
            int a = cells.Link[c * 4 + 2];
            if (a >= 0)
            {
                dist[c] = Math.Min(dist[c], dist[a] + 10);
                int ad = cells.Link[a * 4 + 1];
                if (ad >= 0) dist[c] = Math.Min(dist[c], dist[ad] + 14);
            }
            int b = cells.Link[c * 4 + 1];
            if (b >= 0)
            {
                dist[c] = Math.Min(dist[c], dist[b] + 10);
                int bd = cells.Link[b * 4 + 0];
                if (bd >= 0) dist[c] = Math.Min(dist[c], dist[bd] + 14);
            }
        }
        // A cell's outer side lies dist/10 cells from the edge; keep those at least a radius away.
        int need = (int)MathF.Ceiling(s.agentRadius / cells.Cs * 10f - 1e-3f);
        // Radius 0.35 at cell size 0.2 needs 17.5, rounded up to 18: distances 0, 10 and 14 go and
        // 20 stays. The small subtraction keeps rounding error from lifting an exact 20 to 21.
        for (int c = 0; c < n; c++)
            if (dist[c] < need) cells.Poly[c] = Removed;
    }

    static void DropSmallIslands(Cells cells, NavBuildSettings s)
    {
        if (s.minIslandArea <= 0f) return;
        // For example, 2 square metres at cell size 0.2 are 50 cells.
        int minCells = (int)MathF.Ceiling(s.minIslandArea / (cells.Cs * cells.Cs));
        var mark = new int[cells.Count];
        var stack = new List<int>();
        var members = new List<int>();
        int island = 0;
        for (int c = 0; c < cells.Count; c++)
        {
            if (cells.Poly[c] == Removed || mark[c] != 0) continue;
            island++;
            members.Clear();
            stack.Add(c);
            // Marked when pushed, not when popped, so a cell enters the stack and the member list
            // only once.
            mark[c] = island;
            while (stack.Count > 0)
            {
                int cur = stack[^1];
                stack.RemoveAt(stack.Count - 1);
                members.Add(cur);
                for (int dir = 0; dir < 4; dir++)
                {
                    int nb = cells.L(cur, dir);
                    if (nb < 0 || mark[nb] != 0) continue;
                    mark[nb] = island;
                    stack.Add(nb);
                }
            }
            if (members.Count < minCells)
                foreach (var m in members) cells.Poly[m] = Removed;
        }
    }

    // ---------------------------------------------------------------- polygons

    static NavMeshData MakePolygons(Cells cells, NavBuildSettings s)
    {
        var polys = new List<NavMeshData.Poly>();
        // Polygon i owns CellW * CellH entries from polyFirstCell[i] on; the portal search finds
        // its side cells by this layout.
        var polyCells = new List<int>();          // row-major cells of every polygon
        var polyFirstCell = new List<int>();
        var rowBuf = new List<int>();
        var bufA = new List<int>();
        var bufB = new List<int>();
        float tol = s.maxHeightError;
        float cs = cells.Cs;
        int maxSide = s.maxPolygonCells;

        // Seeds come in cell order, and rectangles grow only towards +x and +z, so the seed is
        // always the corner with the lowest x and z.
        for (int seed = 0; seed < cells.Count; seed++)
        {
            if (cells.Poly[seed] != NoSpan) continue;
            // Grow a rectangle both ways (rows first, columns first) and keep the larger: fewer, squarer polygons.
            Grow(cells, seed, 2, 1, tol, maxSide, bufA, out int aLong, out int aWide);
            Grow(cells, seed, 1, 2, tol, maxSide, bufB, out int bLong, out int bWide);
            int width, rows;
            rowBuf.Clear();
            if (aLong * aWide >= bLong * bWide)
            {
                width = aLong; rows = aWide;
                rowBuf.AddRange(bufA);
            }
            else
            {
                // bufB runs up z first: entry (column i, row j) sits at i * bLong + j.
                width = bWide; rows = bLong;
                // Reorders the columns into rows. With bLong = 3, the cell in column 1 and row 2
                // is entry 1 * 3 + 2 = 5.
                for (int j = 0; j < rows; j++)
                    for (int i = 0; i < width; i++) rowBuf.Add(bufB[i * bLong + j]);
            }

            int id = polys.Count;
            polyFirstCell.Add(polyCells.Count);
            // Least-squares plane over the cell centres; on a full grid the three unknowns separate.
            int x0 = cells.X[seed], z0 = cells.Z[seed];
            float cxCell = x0 + (width - 1) * 0.5f, czCell = z0 + (rows - 1) * 0.5f;
            double sumY = 0, sumXY = 0, sumZY = 0, sumXX = 0, sumZZ = 0;
            float minY = float.MaxValue, maxY = float.MinValue;
            for (int i = 0; i < rowBuf.Count; i++)
            {
                int c = rowBuf[i];
                // Claims the cell, so that later seeds and rectangles pass it by.
                cells.Poly[c] = id;
                polyCells.Add(c);
                float y = cells.Floor[c];
                // Offsets are taken from the rectangle's centre, so they sum to zero and the mean
                // height is the plane's height there. Two cells of 0.2 at heights 0 and 0.1 give
                // offsets -0.1 and 0.1, a slope of 0.01 / 0.02 = 0.5 and a mean of 0.05. A side
                // one cell long gets slope 0.
                double dx = (cells.X[c] - cxCell) * cs, dz = (cells.Z[c] - czCell) * cs;
                sumY += y; sumXY += dx * y; sumZY += dz * y; sumXX += dx * dx; sumZZ += dz * dz;
                minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
            }
            var p = new NavMeshData.Poly
            {
                MinX = cells.MinX + x0 * cs,
                MinZ = cells.MinZ + z0 * cs,
                MaxX = cells.MinX + (x0 + width) * cs,
                MaxZ = cells.MinZ + (z0 + rows) * cs,
                A = (float)(sumY / rowBuf.Count),
                Bx = sumXX > 0 ? (float)(sumXY / sumXX) : 0f,
                Bz = sumZZ > 0 ? (float)(sumZY / sumZZ) : 0f,
                MinY = minY,
                MaxY = maxY,
                CellX = x0, CellZ = z0, CellW = width, CellH = rows,
            };
            // Cell numbers name a cell's low corner, so half a cell leads to the true middle: four
            // cells from 0 give 1.5 + 0.5 = 2.
            p.Cx = cells.MinX + (cxCell + 0.5f) * cs;
            p.Cz = cells.MinZ + (czCell + 0.5f) * cs;
            polys.Add(p);
        }

        // Portals: runs of edge cells whose neighbour across the edge belongs to the same other polygon.
        var links = new List<NavMeshData.Link>();
        // Portals wait until all polygons exist, since only then does each remaining cell know its
        // polygon. Links are stored polygon by polygon, each owning LinkCount entries from
        // FirstLink on.
        var polyArr = polys.ToArray();
        for (int pi = 0; pi < polyArr.Length; pi++)
        {
            ref var p = ref polyArr[pi];
            p.FirstLink = links.Count;
            int first = polyFirstCell[pi];
            int w = p.CellW, h = p.CellH;
            for (int dir = 0; dir < 4; dir++)
            {
                int len = dir == 0 || dir == 2 ? h : w;
                int runStart = 0, runPoly = -1;
                // Goes one step past the side, where q = -1 closes a run still open. Neighbours 5,
                // 5, none, 7 give a link to 5 over cells 0 to 2 and one to 7 over 3 to 4, the end
                // not included.
                for (int k = 0; k <= len; k++)
                {
                    int q = -1;
                    if (k < len)
                    {
                        int c = dir switch
                        {
                            0 => polyCells[first + k * w],
                            2 => polyCells[first + k * w + w - 1],
                            1 => polyCells[first + (h - 1) * w + k],
                            _ => polyCells[first + k],
                        };
                        int nb = cells.L(c, dir);
                        q = nb >= 0 ? cells.Poly[nb] : -1;
                    }
                    if (q == runPoly) continue;
                    if (runPoly >= 0) links.Add(MakeLink(polyArr, pi, runPoly, dir, runStart, k, cs, cells));
                    runPoly = q;
                    runStart = k;
                }
            }
            p.LinkCount = links.Count - p.FirstLink;
        }
        return new NavMeshData(s, polyArr, links.ToArray());
    }

    // A rectangle of free cells at the seed's height: a line along `along`, then whole lines stacked along `across`.
    // Cells land in `buf` line by line.
    static void Grow(Cells cells, int seed, int along, int across, float tol, int maxSide, List<int> buf, out int length, out int lines)
    {
        // Each cell is compared with the seed and not with the cell before it, so a gentle ramp
        // cannot creep away: with a tolerance of 0.1 the floors of a rectangle span at most 0.2.
        float h0 = cells.Floor[seed];
        buf.Clear();
        buf.Add(seed);
        int cur = seed;
        while (buf.Count < maxSide)
        {
            int n = cells.L(cur, along);
            if (!Free(cells, n, h0, tol)) break;
            buf.Add(n);
            cur = n;
        }
        length = buf.Count;
        lines = 1;
        while (lines < maxSide)
        {
            int baseIndex = (lines - 1) * length;
            bool ok = true;
            int prev = NoSpan;
            for (int k = 0; k < length; k++)
            {
                int next = cells.L(buf[baseIndex + k], across);
                // Each new cell must also join its neighbour in the line, or the rectangle would span two floors.
                if (!Free(cells, next, h0, tol) || (k > 0 && cells.L(prev, along) != next)) { ok = false; break; }
                prev = next;
                buf.Add(next);
            }
            if (!ok)
            {
                // Drops the unfinished line, since callers expect exactly length * lines entries.
                // With length 4 and 2 full lines, a third line that fails after 3 cells leaves 11
                // entries, and the last 3 go.
                buf.RemoveRange(lines * length, buf.Count - lines * length);
                break;
            }
            lines++;
        }
    }

    static bool Free(Cells cells, int c, float h0, float tol) =>
        c >= 0 && cells.Poly[c] == NoSpan && MathF.Abs(cells.Floor[c] - h0) <= tol;

    static NavMeshData.Link MakeLink(NavMeshData.Poly[] polys, int from, int to, int dir, int k0, int k1, float cs, Cells cells)
    {
        ref var p = ref polys[from];
        ref var q = ref polys[to];
        Vector2 a, b;
        // k0 and k1 count cell borders along the side, so the portal runs from the near border of
        // the first cell to the far border of the last.
        switch (dir)
        {
            case 0: a = new(p.MinX, cells.MinZ + (p.CellZ + k0) * cs); b = new(p.MinX, cells.MinZ + (p.CellZ + k1) * cs); break;
            case 2: a = new(p.MaxX, cells.MinZ + (p.CellZ + k0) * cs); b = new(p.MaxX, cells.MinZ + (p.CellZ + k1) * cs); break;
            case 1: a = new(cells.MinX + (p.CellX + k0) * cs, p.MaxZ); b = new(cells.MinX + (p.CellX + k1) * cs, p.MaxZ); break;
            default: a = new(cells.MinX + (p.CellX + k0) * cs, p.MinZ); b = new(cells.MinX + (p.CellX + k1) * cs, p.MinZ); break;
        }
        // Left is counter-clockwise of the direction of travel, seen from above with x right and z up the page.
        var travel = new Vector2(Dx[dir], Dz[dir]);
        var mid = (a + b) * 0.5f;
        var rel = b - mid;
        // The sign of the 2D cross product tells the side. Travelling +x, b has the higher z and
        // is left; travelling -x the sign flips and a is left.
        bool bIsLeft = travel.X * rel.Y - travel.Y * rel.X > 0;
        var left = bIsLeft ? b : a;
        var right = bIsLeft ? a : b;
        // End heights are the mean of both polygons' planes, so a portal on a step from 0 to 0.3
        // lies at 0.15.
        return new NavMeshData.Link
        {
            To = to,
            Left = new Vector3(left.X, 0.5f * (p.HeightAt(left.X, left.Y) + q.HeightAt(left.X, left.Y)), left.Y),
            Right = new Vector3(right.X, 0.5f * (p.HeightAt(right.X, right.Y) + q.HeightAt(right.X, right.Y)), right.Y),
        };
    }
}
