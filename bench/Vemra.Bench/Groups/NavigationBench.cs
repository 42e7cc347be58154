/*
 * Measures mesh building on a three-level house, then path and sampling queries on a floor full of
 * pillars. HouseScene and PillarField only produce box geometry; Run passes it to NavMeshBuilder,
 * warms up, and collects one timing per operation for Percentile to reduce. The house is assembled
 * from slabs, walls and stairs whose measurements depend on each other, so moving one means
 * checking the rest. Random points and pillars come from fixed seeds, and the order of the random
 * calls is part of what makes a run repeatable.
 */
using System.Diagnostics;
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Bench;

/// <summary>
/// Group "navigation": building the mesh of a house-sized scene of boxes, path queries across a mesh of about 2,000
/// polygons, and nearest-point sampling.
/// </summary>
public sealed class NavigationBench : IBenchGroup
{
    public string Name => "navigation";
    public string Description => "navmesh build of a 36 x 56 m three-level house, path and sampling queries on a 2,000-polygon mesh";

    public void Run(BenchOutput output)
    {
        var settings = new NavBuildSettings();

        var house = HouseScene();
        NavMeshBuilder.Build(house, settings); // warm up
        var buildMs = new List<double>();
        NavMeshData houseMesh = null!;
        for (int i = 0; i < 15; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // The last mesh is kept for the note below, which also keeps the build result in use.
            houseMesh = NavMeshBuilder.Build(house, settings);
            buildMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        output.Figure("navmesh_build", Median(buildMs), "ms");
        output.Note($"house: {house.TriangleCount} triangles, {houseMesh.PolygonCount} polygons, {houseMesh.Area:0} m² walkable");

        var field = PillarField(out int pillars);
        var mesh = NavMeshBuilder.Build(field, settings);
        output.Note($"path mesh: {pillars} pillars on a 60 x 60 m floor, {mesh.PolygonCount} polygons, {mesh.PortalCount} portals");

        var rng = new Random(7);
        var points = new List<Vector3>();
        // Points with no mesh close enough are thrown away and drawn again, so the path queries
        // start and end on the mesh. The loop ends only at 400 hits, so the field must have
        // walkable ground.
        while (points.Count < 400)
        {
            var p = new Vector3(rng.NextSingle() * 60f - 30f, 0.3f, rng.NextSingle() * 60f - 30f);
            if (mesh.SamplePosition(p, out var on, 1f)) points.Add(on);
        }
        // One list serves all the queries, so room it gains during the warm-up is not paid for
        // again in the measured loop.
        var corners = new List<Vector3>(256);
        // Unmeasured queries over fixed pairs: i = 0 joins points 0 and 3, i = 199 joins 199 and
        // 196. The two indices differ by an odd number and the list holds 400, so a point is never
        // paired with itself.
        for (int i = 0; i < 200; i++) mesh.FindPath(points[i % points.Count], points[(i * 7 + 3) % points.Count], corners);

        const int queries = 2000;
        // Sized for all the queries before the byte counter is read; otherwise the list's growth
        // would appear in the bytes per path.
        var pathUs = new List<double>(queries);
        int found = 0;
        long cornerSum = 0, expandedSum = 0;
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < queries; i++)
        {
            var a = points[rng.Next(points.Count)];
            var b = points[rng.Next(points.Count)];
            long t0 = Stopwatch.GetTimestamp();
            bool ok = mesh.FindPath(a, b, corners);
            pathUs.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            // Corners are averaged over the paths found, while searched polygons count for failed
            // queries too, since a failed search also costs time.
            if (ok) { found++; cornerSum += corners.Count; }
            expandedSum += mesh.LastSearchExpanded;
        }
        long pathAlloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        output.Figure("path_median", Median(pathUs), "us");
        output.Figure("path_p95", Percentile(pathUs, 0.95), "us");
        output.Figure("path_alloc_bytes", pathAlloc / (double)queries, "bytes");
        output.Note($"paths found: {found} of {queries}, {(found > 0 ? cornerSum / (double)found : 0):0.0} corners and {expandedSum / (double)queries:0} polygons searched on average");

        var sampleUs = new List<double>(queries);
        long alloc1 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < queries; i++)
        {
            // Heights from -0.5 to 1 put samples both below and above the floor, whose top is at
            // 0. The result is ignored, so misses are timed like hits.
            var p = new Vector3(rng.NextSingle() * 60f - 30f, rng.NextSingle() * 1.5f - 0.5f, rng.NextSingle() * 60f - 30f);
            long t0 = Stopwatch.GetTimestamp();
            mesh.SamplePosition(p, out _, 1f);
            sampleUs.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
        }
        long sampleAlloc = GC.GetAllocatedBytesForCurrentThread() - alloc1;
        output.Figure("sample_median", Median(sampleUs), "us");
        output.Figure("sample_alloc_bytes", sampleAlloc / (double)queries, "bytes");
    }

    /// <summary>
    /// A 36 x 56 m house of three levels (basement at -3.7, ground at 0, upper at 4): slabs with stairwells, outer and
    /// inner walls with 1.2 m doorways every room, and stairs of 0.18 m steps between the levels.
    /// </summary>
    public static NavBuildInput HouseScene()
    {
        var input = new NavBuildInput();
        float[] floors = { -3.7f, 0f, 4f };
        // Basement walls of 3.5 m end at -0.2, exactly the underside of the ground slab; ground
        // floor walls stop 0.3 m below the upper slab.
        const float x0 = -18, x1 = 18, z0 = -28, z1 = 28, slab = 0.2f, wall = 0.2f, ceiling = 3.5f;
        // Stairwells, each in a hall two rooms long: up from the ground floor at x 12..18, z -14..0, and down to the
        // basement at x -18..-12, z -21..-7.
        var upHole = (minX: 13f, maxX: 14.4f, minZ: -12.5f, maxZ: -6.06f);
        // Each stairwell is as long as its flight. Going up 4 m takes 23 steps of 0.28 m, 6.44 m
        // from z -12.5 to -6.06; going down 3.7 m takes 21 steps, 5.88 m from z -19.5 to -13.62. A
        // change to a floor height or a step size must be carried over to these numbers.
        var downHole = (minX: -15f, maxX: -13.6f, minZ: -19.5f, maxZ: -13.62f);
        for (int level = 0; level < floors.Length; level++)
        {
            float y = floors[level];
            // The upper slab is opened for the flight up and the ground slab for the flight down.
            // The basement gets an empty range, which SlabWithHole takes as no hole.
            var hole = level == 2 ? upHole : level == 1 ? downHole : (minX: 0f, maxX: 0f, minZ: 0f, maxZ: 0f);
            SlabWithHole(input, x0, x1, z0, z1, y - slab, y, hole.minX, hole.maxX, hole.minZ, hole.maxZ);
            float wy = y + ceiling / 2;
            // Outer walls.
            input.AddBox(new Vector3(0, wy, z0), new Vector3(x1 - x0, ceiling, wall));
            input.AddBox(new Vector3(0, wy, z1), new Vector3(x1 - x0, ceiling, wall));
            input.AddBox(new Vector3(x0, wy, 0), new Vector3(wall, ceiling, z1 - z0));
            input.AddBox(new Vector3(x1, wy, 0), new Vector3(wall, ceiling, z1 - z0));
            // Inner walls every 6 m along x and 7 m along z, each with a doorway in the middle of every room.
            for (float wx = -12; wx <= 12; wx += 6)
                for (float rz = z0; rz < z1; rz += 7) WallWithDoor(input, wx, wx, rz, rz + 7, y, ceiling, wall);
            // Two wall segments are left out on every level because they would cross a stairwell:
            // the one at z -7 from x 12 to 18, and the one at z -14 from x -18 to -12. The exact
            // float comparisons hold because all these steps are whole numbers.
            for (float wz = -21; wz <= 21; wz += 7)
                for (float rx = x0; rx < x1; rx += 6)
                    if (!(wz == -7 && rx == 12) && !(wz == -14 && rx == -18)) WallWithDoor(input, rx, rx + 6, wz, wz, y, ceiling, wall);
        }
        Stairs(input, upHole.minX, upHole.maxX, upHole.minZ, 0f, 4f);
        // This flight starts at ground level at its low z end and descends towards +z, so the
        // basement is reached at z -13.62.
        Stairs(input, downHole.minX, downHole.maxX, downHole.minZ, 0f, -3.7f);
        return input;
    }

    /// <summary>
    /// Leaves the hole by laying four boxes around it: two strips over the full depth on either
    /// side in x, and two between them before and behind the hole. The hole must lie within the
    /// slab, or some box gets a negative size. A range with hx1 not above hx0 gives one solid slab.
    /// </summary>
    static void SlabWithHole(NavBuildInput input, float x0, float x1, float z0, float z1, float bottom, float top,
        float hx0, float hx1, float hz0, float hz1)
    {
        float cy = (bottom + top) / 2, h = top - bottom;
        if (hx1 <= hx0)
        {
            input.AddBox(new Vector3((x0 + x1) / 2, cy, (z0 + z1) / 2), new Vector3(x1 - x0, h, z1 - z0));
            return;
        }
        Box(input, x0, hx0, bottom, top, z0, z1);
        Box(input, hx1, x1, bottom, top, z0, z1);
        Box(input, hx0, hx1, bottom, top, z0, hz0);
        Box(input, hx0, hx1, bottom, top, hz1, z1);
    }

    static void Box(NavBuildInput input, float x0, float x1, float y0, float y1, float z0, float z1) =>
        input.AddBox(new Vector3((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2), new Vector3(x1 - x0, y1 - y0, z1 - z0));

    /// <summary>
    /// Builds a wall segment from two full-height pieces and a lintel over a centred doorway. A
    /// segment from z -28 to -21 has its middle at -24.5 and is open from -25.1 to -23.9, up to 2.2
    /// m above y. Segments must be longer than the 1.2 m door, and the wall higher than 2.2 m.
    /// </summary>
    static void WallWithDoor(NavBuildInput input, float ax, float bx, float az, float bz, float y, float height, float thick)
    {
        const float door = 1.2f, doorTop = 2.2f;
        // Equal x ends mean the wall runs along z. Callers pass the same variable for both ends,
        // so exact equality is reliable.
        bool alongZ = ax == bx;
        float a = alongZ ? az : ax, b = alongZ ? bz : bx;
        float mid = (a + b) / 2;
        // Takes a span along the wall and a span of height; the direction and thickness come from
        // the enclosing method.
        void Piece(float from, float to, float y0, float y1)
        {
            if (alongZ) Box(input, ax - thick / 2, ax + thick / 2, y0, y1, from, to);
            else Box(input, from, to, y0, y1, az - thick / 2, az + thick / 2);
        }
        Piece(a, mid - door / 2, y, y + height);
        Piece(mid + door / 2, b, y, y + height);
        Piece(mid - door / 2, mid + door / 2, y + doorTop, y + height);
    }

    // A flight along +z from (z = start, height from) to height to, steps of at most 0.18 m and 0.28 m deep, each a solid block.
    static void Stairs(NavBuildInput input, float x0, float x1, float startZ, float from, float to)
    {
        // Rounding up keeps each step at or below 0.18 m: 4 m gives 22.2, so 23 steps of about
        // 0.174 m. The two heights must differ, or there are no steps to divide by.
        int steps = (int)MathF.Ceiling(MathF.Abs(to - from) / 0.18f);
        // Negative for a flight going down, so the step tops sink from the first block to the
        // last.
        float rise = (to - from) / steps;
        float low = MathF.Min(from, to);
        for (int i = 1; i <= steps; i++)
        {
            float top = from + rise * i;
            // Up or down, each block reaches from the lower floor to the step's top.
            float zA = startZ + (i - 1) * 0.28f, zB = zA + 0.28f;
            // On the way down the last step's top is the lower floor itself, which would leave a
            // block of no height; the extra 0.01 m keeps it solid.
            Box(input, x0, x1, low, MathF.Max(top, low + 0.01f), zA, zB);
        }
    }

    /// <summary>A 60 x 60 m floor with pillars on a jittered 2.5 m grid: a mesh of about 2,000 polygons.</summary>
    public static NavBuildInput PillarField(out int pillars)
    {
        var input = new NavBuildInput();
        input.AddBox(new Vector3(0, -0.1f, 0), new Vector3(60, 0.2f, 60));
        // The fixed seed gives the same field each run. A skipped cell uses one random number and
        // a filled one three, so reordering the calls changes every later pillar.
        var rng = new Random(3);
        pillars = 0;
        // 23 positions each way, from -29 to 26, make 529 cells, of which about 65% get a pillar.
        // The jitter stays below 1.2 m and pillars are 0.5 m wide, so neighbours keep at least 0.8
        // m between them.
        for (float x = -29; x < 28; x += 2.5f)
            for (float z = -29; z < 28; z += 2.5f)
            {
                if (rng.NextDouble() < 0.35) continue;
                float px = x + (float)rng.NextDouble() * 1.2f, pz = z + (float)rng.NextDouble() * 1.2f;
                input.AddBox(new Vector3(px, 1.5f, pz), new Vector3(0.5f, 3f, 0.5f));
                pillars++;
            }
        return input;
    }

    static double Median(List<double> values) => Percentile(values, 0.5);

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order, and truncates to a whole index without
    /// interpolating: 15 values at 0.5 give index 7, 2,000 at 0.95 give index 1899. An empty list
    /// makes Clamp throw, because its upper bound would be -1.
    /// </summary>
    static double Percentile(List<double> values, double q)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        return sorted[Math.Clamp((int)(q * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }
}
