using System.Numerics;
using Vemra.Engine;
using Vemra.Desktop.Window;

namespace Vemra.Desktop.Tests.Window;

/// <summary>The occlusion baked into static batches: long triangles split without cracks, and shade that follows what crowds a point.</summary>
public class AmbientOcclusionTests
{
    [Fact]
    public void Splitting_keeps_every_edge_short_the_area_and_the_winding_and_leaves_no_crack_between_neighbours()
    {
        // Two triangles of a 4 m by 3 m quad: their shared diagonal must be split at the same points on both sides.
        var g = new Geometry();
        int a = g.Vertex(new(0, 0, 0), MathX.Up, new(0, 0));
        int b = g.Vertex(new(4, 0, 0), MathX.Up, new(4, 0));
        int c = g.Vertex(new(4, 0, 3), MathX.Up, new(4, 3));
        int d = g.Vertex(new(0, 0, 3), MathX.Up, new(0, 3));
        g.Indices.AddRange(new[] { a, c, b, a, d, c });

        AmbientOcclusion.Split(g, 0.8f);

        float area = 0;
        var edges = new Dictionary<(int, int), int>();
        for (int i = 0; i < g.Indices.Count; i += 3)
        {
            var t = new[] { g.Indices[i], g.Indices[i + 1], g.Indices[i + 2] };
            var p = t.Select(k => g.Positions[k]).ToArray();
            var cross = Vector3.Cross(p[1] - p[0], p[2] - p[0]);
            Assert.True(cross.Y > 0, "a split triangle turned over"); // both halves of the quad wind towards +Y as given
            area += cross.Length() / 2;
            for (int e = 0; e < 3; e++)
            {
                int u = t[e], v = t[(e + 1) % 3];
                Assert.True(Vector3.Distance(g.Positions[u], g.Positions[v]) <= 0.8f + 1e-4f);
                var key = u < v ? (u, v) : (v, u);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
            // Texture coordinates are still the metres of the surface.
            foreach (int k in t) Assert.Equal(new Vector2(g.Positions[k].X, g.Positions[k].Z), g.Uvs[k]);
        }
        Assert.Equal(12f, area, 3);
        // Inside the quad every edge is shared by exactly two triangles; on its rim by one, and the rim is 14 m long.
        float rim = edges.Where(e => e.Value == 1).Sum(e => Vector3.Distance(g.Positions[e.Key.Item1], g.Positions[e.Key.Item2]));
        Assert.All(edges.Values, n => Assert.InRange(n, 1, 2));
        Assert.Equal(14f, rim, 3);
    }

    [Fact]
    public void A_floor_is_darker_where_one_wall_meets_it_darker_still_in_a_corner_and_open_in_the_middle_of_the_room()
    {
        // A 6 m floor slab with two walls along its -x and -z edges.
        var field = new OccluderField();
        field.Add(new(-3, -0.2f, -3), new(3, 0, 3));
        field.Add(new(-3.2f, 0, -3), new(-3, 3, 3));
        field.Add(new(-3, 0, -3.2f), new(3, 3, -3));
        var up = MathX.Up;

        float open = AmbientOcclusion.ShadeAt(new(1, 0, 1), up, field);
        float byWall = AmbientOcclusion.ShadeAt(new(-2.95f, 0, 1), up, field);
        float corner = AmbientOcclusion.ShadeAt(new(-2.95f, 0, -2.95f), up, field);
        float wallFoot = AmbientOcclusion.ShadeAt(new(-3, 0.05f, 1), Vector3.UnitX, field);

        Assert.Equal(1f, open);
        Assert.True(byWall < open - 0.1f, $"by the wall {byWall}");
        Assert.True(corner < byWall - 0.015f, $"in the corner {corner}, by one wall {byWall}");
        Assert.True(wallFoot < open - 0.1f, $"the foot of the wall {wallFoot}");
        Assert.InRange(corner, 1f - AmbientOcclusion.Strength, 1f);
    }

    [Fact]
    public void Baking_splits_finely_only_where_the_shade_changes()
    {
        // A 6 m floor with one wall along its -x edge: near the wall the shade falls off, across the rest it is even.
        var field = new OccluderField();
        field.Add(new(-3, -0.2f, -3), new(3, 0, 3));
        field.Add(new(-3.2f, 0, -3), new(-3, 3, 3));
        var g = new Geometry();
        int a = g.Vertex(new(-3, 0, -3), MathX.Up, Vector2.Zero);
        int b = g.Vertex(new(3, 0, -3), MathX.Up, Vector2.Zero);
        int c = g.Vertex(new(3, 0, 3), MathX.Up, Vector2.Zero);
        int d = g.Vertex(new(-3, 0, 3), MathX.Up, Vector2.Zero);
        g.Indices.AddRange(new[] { a, c, b, a, d, c });

        AmbientOcclusion.Bake(g, field);

        int nearWall = 0, far = 0;
        for (int i = 0; i < g.Indices.Count; i += 3)
        {
            var p = new[] { g.Positions[g.Indices[i]], g.Positions[g.Indices[i + 1]], g.Positions[g.Indices[i + 2]] };
            if (p.All(q => q.X < -2.2f)) nearWall++;
            if (p.All(q => q.X > 0)) far++;
        }
        Assert.True(nearWall > 2 * far, $"{nearWall} triangles in the strip along the wall, {far} in the open half");
        // A full split at 0.8 m would put well over a hundred triangles in the far half; even shade keeps it to a few.
        Assert.True(far < 20, $"{far} triangles in the open half");
        // Every vertex got its shade, darker at the wall's foot than out in the room.
        Assert.Equal(g.VertexCount, g.Tint.Count);
        float Shade(Vector3 at) => g.Tint[Enumerable.Range(0, g.VertexCount).OrderBy(i => Vector3.Distance(g.Positions[i], at)).First()].X;
        Assert.True(Shade(new(-3, 0, 0)) < Shade(new(3, 0, 0)) - 0.1f);
    }
}
