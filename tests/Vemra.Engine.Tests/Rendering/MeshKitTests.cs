/*
 * Pins down the geometry that mesh recipes produce and how bad recipes are refused. Most tests
 * feed JSON text to MeshRecipe.Parse and examine the mesh it yields: closed and outward wound, of
 * the right volume, filling the right box. Others call MeshKit directly to check vertex counts and
 * the vertex limit, compare instances to show that equal recipes share one mesh, or load a scene
 * file whose renderers carry a recipe.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Rendering;

public sealed class MeshKitTests
{
    // Closed shapes of every kind, with the volume each must enclose (null where only the sign is checked).
    public static TheoryData<string, string, float?> ClosedShapes => new()
    {
        { "plain box", """{"kind": "roundedBox", "size": [0.4, 0.2, 0.1]}""", 0.4f * 0.2f * 0.1f },
        { "rounded box", """{"kind": "roundedBox", "size": [0.3, 0.2, 0.1], "radius": 0.02, "segments": 4}""", null },
        { "cylinder by lathe", """{"kind": "lathe", "profile": [[0, 0], [0.05, 0], [0.05, 0.2], [0, 0.2]], "segments": 48}""", MathF.PI * 0.05f * 0.05f * 0.2f },
        { "bottle given top down", """{"kind": "lathe", "profile": [[0, 0.3], [0.012, 0.3], [0.012, 0.22], [0.04, 0.16], [0.04, 0], [0, 0]]}""", null },
        { "faceted jewel", """{"kind": "lathe", "profile": [[0, 0], [0.03, 0.02], [0.02, 0.035], [0, 0.035]], "segments": 8, "faceted": true}""", null },
        { "ellipsoid", """{"kind": "sphere", "size": [0.2, 0.1, 0.3], "segments": 48}""", 4f / 3f * MathF.PI * 0.1f * 0.05f * 0.15f },
        { "extruded L", """{"kind": "extrude", "outline": [[0, 0], [0.2, 0], [0.2, 0.05], [0.05, 0.05], [0.05, 0.2], [0, 0.2]], "depth": 0.02}""", (0.2f * 0.05f + 0.05f * 0.15f) * 0.02f },
        { "square with a corner on a straight side", """{"kind": "extrude", "outline": [[0, 0], [0.05, 0], [0.1, 0], [0.1, 0.1], [0, 0.1]], "depth": 0.02}""", 0.1f * 0.1f * 0.02f },
        { "frame", """{"kind": "extrude", "outline": [[-0.1, -0.1], [0.1, -0.1], [0.1, 0.1], [-0.1, 0.1]], "depth": 0.01, "border": 0.02}""", (0.04f - 0.0256f) * 0.01f },
        { "tapered tube", """{"kind": "tube", "path": [[0, 0, 0], [0.1, 0.05, 0], [0.2, 0.15, 0.05]], "radius": 0.02, "endRadius": 0, "segments": 10}""", null },
        { "ring", """{"kind": "tube", "path": [[0.1, 0, 0], [0, 0, 0.1], [-0.1, 0, 0], [0, 0, -0.1]], "radius": 0.01, "closed": true}""", null },
        { "coil", """{"kind": "coil", "radius": 0.08, "turns": 3.5, "rise": 0.02, "thickness": 0.006}""", null },
        { "merge of two parts", """{"kind": "merge", "parts": [{"kit": {"kind": "roundedBox", "size": [0.1, 0.1, 0.1]}}, {"kit": {"kind": "sphere", "size": [0.1, 0.1, 0.1]}, "position": [0.3, 0, 0], "rotation": [0, 45, 0], "scale": [2, -1, 1]}]}""", null },
    };

    /// <summary>
    /// Expected volumes are worked out by hand from the recipe. The frame, for example, is a 0.2 m
    /// square with a 0.02 m border, so its hole is 0.2 - 2 × 0.02 = 0.16 m wide and its area is
    /// 0.04 - 0.0256. The merge case has a scale of -1 on one axis: mirroring turns triangles
    /// inside out, so it passes only if the merge restores their winding.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Shapes_are_closed_outward_wound_and_enclose_their_volume(string name, string recipe, float? volume)
    {
        var mesh = MeshRecipe.Parse(recipe).Mesh;
        var v = mesh.vertices;
        var n = mesh.normals!;
        // Normals and uvs are parallel to the vertices, one entry for each, because a triangle
        // index picks from all three arrays.
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.uvs!.Length);
        Assert.True(mesh.triangles.Length > 0, name);
        foreach (var normal in n) Assert.InRange(normal.Length(), 0.999f, 1.001f);

        // Every triangle faces where its corners' normals point, and every edge is met once from each side.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        float signedVolume = 0;
        var tri = mesh.triangles;
        for (int i = 0; i < tri.Length; i += 3)
        {
            Vector3 a = v[tri[i]], b = v[tri[i + 1]], c = v[tri[i + 2]];
            // The cross product points to the side from which a, b, c run counter-clockwise, in a
            // right-handed frame. A triangle with no area gives a zero vector and fails the check
            // below too, since the comparison is strict.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, n[tri[i]] + n[tri[i + 1]] + n[tri[i + 2]]) > 0, $"{name}: triangle {i / 3} faces inward");
            // Signed volume of the tetrahedron from the origin to this triangle. Over a closed
            // surface the parts outside the shape cancel, so the sum is the enclosed volume
            // wherever the origin lies, and it is negative if the whole shape is wound inside out.
            signedVolume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                // Edges are matched by position, not by index: corners that differ in normal or uv
                // are separate vertices at one point, so index pairs would show gaps along each
                // hard edge or seam.
                var key = (Snap(p), Snap(q));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        foreach (var ((p, q), count) in edges)
        {
            // The key keeps the direction of travel. Two neighbours wound alike run along their
            // shared edge in opposite directions, so a count of 2 means a doubled or flipped
            // triangle, and a missing reverse edge means a hole.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((q, p)), $"{name}: edge {p} to {q} has no neighbour: the shape is open");
        }
        Assert.True(signedVolume > 0, $"{name}: encloses a negative volume, so it is wound inside out");
        // The 3% leaves room for flat facets standing in for curves: a 48-sided cylinder encloses
        // about 0.3% less than the round one.
        if (volume is { } expected) Assert.InRange(signedVolume, expected * 0.97f, expected * 1.03f);
    }

    /// <summary>
    /// Rounds to whole tenths of a millimetre, so 0.05 becomes 500. Dictionary keys need exact
    /// equality, which positions computed along different routes may miss by a rounding error. Test
    /// shapes must keep distinct vertices further apart than this grid, or their edges would merge.
    /// </summary>
    static Vector3 Snap(Vector3 p) => new(MathF.Round(p.X * 1e4f), MathF.Round(p.Y * 1e4f), MathF.Round(p.Z * 1e4f));

    /// <summary>
    /// Recipe, then the lowest and highest corner. Extrusions are centred on z = 0, so a depth of
    /// 0.04 gives -0.02 to 0.02. In the merge row the 0.1 m cube is scaled before it is moved:
    /// three times as tall gives y -0.15 to 0.15, and the shift of 1 gives x 0.95 to 1.05.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Bounds => new()
    {
        { """{"kind": "roundedBox", "size": [0.3, 0.2, 0.1], "radius": 0.03}""", new(-0.15f, -0.1f, -0.05f), new(0.15f, 0.1f, 0.05f) },
        { """{"kind": "lathe", "profile": [[0, 0], [0.04, 0], [0.04, 0.16], [0.012, 0.22], [0.012, 0.3], [0, 0.3]], "segments": 16}""", new(-0.04f, 0, -0.04f), new(0.04f, 0.3f, 0.04f) },
        { """{"kind": "sphere", "size": [0.2, 0.1, 0.3]}""", new(-0.1f, -0.05f, -0.15f), new(0.1f, 0.05f, 0.15f) },
        { """{"kind": "extrude", "outline": [[0, 0], [0.3, 0], [0.1, 0.2]], "depth": 0.04}""", new(0, 0, -0.02f), new(0.3f, 0.2f, 0.02f) },
        { """{"kind": "tube", "path": [[0, 0, 0], [0, 0.5, 0]], "radius": 0.02, "segments": 4}""", new(-0.02f, 0, -0.02f), new(0.02f, 0.5f, 0.02f) },
        { """{"kind": "merge", "parts": [{"kit": {"kind": "roundedBox", "size": [0.1, 0.1, 0.1]}, "position": [1, 0, 0], "scale": [1, 3, 1]}]}""", new(0.95f, -0.15f, -0.05f), new(1.05f, 0.15f, 0.05f) },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Shapes_fill_the_box_their_parameters_give(string recipe, Vector3 min, Vector3 max)
    {
        var mesh = MeshRecipe.Parse(recipe).Mesh;
        // Starting from the opposite extremes lets the first vertex replace both. A mesh without
        // vertices would leave them in place and fail the checks below.
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var p in mesh.vertices)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        Assert.True(Vector3.Distance(lo, min) < 1e-4f, $"min {lo}, expected {min}");
        Assert.True(Vector3.Distance(hi, max) < 1e-4f, $"max {hi}, expected {max}");
    }

    [Fact]
    public void Vertex_counts_follow_the_segments_and_stop_at_the_budget()
    {
        // Per face an (2 (s + 1))² grid; per profile step two rings of s + 1.
        Assert.Equal(6 * 8 * 8, MeshKit.RoundedBox(new Vector3(0.2f), 0.02f, 3).vertices.Length);
        // With no radius there is nothing to round, so the 3 segments are ignored and each face
        // has just its 4 corners.
        Assert.Equal(6 * 4, MeshKit.RoundedBox(new Vector3(0.2f), 0, 3).vertices.Length);
        // Four profile points make 3 steps, and 16 segments make rings of 17: 3 × 2 × 17 = 102.
        Assert.Equal(3 * 2 * 17, MeshKit.Lathe(new[] { new Vector2(0, 0), new Vector2(0.1f, 0), new Vector2(0.1f, 0.1f), new Vector2(0, 0.1f) }, 16).vertices.Length);

        // By the same count, 200 points at 64 segments would need 199 × 2 × 65 = 25,870 vertices.
        // The builder must refuse that with a message that states the limit.
        var tall = new Vector2[200];
        for (int i = 0; i < tall.Length; i++) tall[i] = new Vector2(0.05f, i * 0.01f);
        var e = Assert.Throws<ArgumentException>(() => MeshKit.Lathe(tall, 64));
        Assert.Contains(MeshKit.MaxVertices.ToString(), e.Message);
    }

    /// <summary>
    /// Recipe, then a fragment its problem text must contain. The limits follow from the sizes: a
    /// radius of 0.06 exceeds half of a 0.1 side, and a border of 0.06 on both sides needs 0.12 of
    /// a 0.1 width. The last row shows that nested merges prefix the problem with each level's part
    /// number.
    /// </summary>
    public static TheoryData<string, string> BadRecipes => new()
    {
        { """{"kind": "blob"}""", "\"blob\" is not a kind of mesh" },
        { """{"size": [1, 1, 1]}""", "needs \"kind\"" },
        { """{"kind": "roundedBox", "size": [0.1, 0.1, 0.1], "radius": 0.06}""", "roundedBox: radius 0.06 is more than half the smallest side" },
        { """{"kind": "roundedBox", "size": [0.1, 0, 0.1]}""", "size must be above 0" },
        { """{"kind": "roundedBox", "size": [0.1, 0.1, 0.1], "radus": 0.01}""", "unknown key \"radus\"" },
        { """{"kind": "lathe", "profile": [[0, 0], [-0.1, 0.1]]}""", "profile point 1 has a negative radius" },
        { """{"kind": "lathe", "profile": [[0, 0], [0, 0.1]]}""", "the shape has no width" },
        { """{"kind": "lathe", "profile": [[0.1, 0], [0.1, 0.1]], "segments": 2}""", "segments must be 3 to 64" },
        { """{"kind": "lathe", "profile": [[0.1, 0], [0.1, 1e9]]}""", "must be a number of sensible size" },
        { """{"kind": "extrude", "outline": [[0, 0], [2, 2], [2, 0], [0, 1]], "depth": 0.1}""", "the outline crosses itself" },
        { """{"kind": "extrude", "outline": [[0, 0], [0.1, 0], [0.1, 0.1], [0, 0.1]], "depth": 0.1, "border": 0.06}""", "border 0.06 is too wide" },
        { """{"kind": "extrude", "outline": [[0, 0], [0.1, 0], [0.2, 0]], "depth": 0.1}""", "encloses no area" },
        { """{"kind": "tube", "path": [[0, 0, 0], [0, 0, 0]], "radius": 0.1}""", "path points 0 and 1 are the same point" },
        { """{"kind": "tube", "path": [[0, 0, 0], [0, 1, 0]]}""", "\"radius\" is missing" },
        { """{"kind": "coil", "radius": 0.05, "turns": 3, "thickness": 0.06}""", "thickness must be above 0 and below the radius" },
        { """{"kind": "merge", "parts": []}""", "a merge needs 1 part or more" },
        { """{"kind": "merge", "parts": [{"kit": {"kind": "sphere", "size": [1, 1, 1]}, "scale": [1, 0, 1]}]}""", "part 0: a part's scale is 0" },
        { """{"kind": "merge", "parts": [{"kit": {"kind": "merge", "parts": [{"kit": {"kind": "lathe", "profile": [[1, 0]]}}]}}]}""", "merge: part 0: merge: part 0: lathe: a profile needs 2 points" },
    };

    [Theory]
    [MemberData(nameof(BadRecipes))]
    public void Bad_parameters_are_reported_not_thrown_past_the_reader(string recipe, string expected)
    {
        // Parsed apart from the recipe reader, so the rows must be well-formed JSON and the
        // refusal comes from the recipe's content.
        using var doc = System.Text.Json.JsonDocument.Parse(recipe);
        // This overload signals failure by returning null and setting the problem text; an
        // exception escaping it would fail the test.
        Assert.Null(MeshRecipe.Parse(doc.RootElement, out var problem));
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void The_same_parameters_build_one_mesh_however_they_are_spaced()
    {
        var a = MeshRecipe.Parse("""{"kind": "sphere", "size": [0.31, 0.2, 0.2]}""");
        var b = MeshRecipe.Parse("""{ "kind":"sphere",  "size":[0.31,0.2,0.2] }""");
        var c = MeshRecipe.Parse("""{"kind": "sphere", "size": [0.32, 0.2, 0.2]}""");
        // These compare references, not contents: recipes that differ only in spacing yield the
        // same object. The mesh is therefore shared, and writing to its arrays would change it for
        // each holder. A size differing by 0.01 is enough to get another mesh.
        Assert.Same(a, b);
        Assert.Same(a.Mesh, b.Mesh);
        Assert.NotSame(a.Mesh, c.Mesh);
    }

    [Fact]
    public void A_renderer_in_a_scene_file_takes_its_kit_mesh()
    {
        // Two separate objects spell out the same recipe, so the test can see whether sharing also
        // holds when recipes arrive through the scene loader.
        using var content = new Scenes.ContentFolder().Scene("Kit", """
            {"objects": [
              {"name": "Bottle", "components": [{"type": "MeshRenderer", "kit": {"kind": "lathe", "profile": [[0, 0], [0.04, 0], [0.04, 0.2], [0, 0.2]]}}]},
              {"name": "Other", "components": [{"type": "MeshRenderer", "kit": {"kind": "lathe", "profile": [[0, 0], [0.04, 0], [0.04, 0.2], [0, 0.2]]}}]}
            ]}
            """);
        var scene = content.Load("Kit");
        var bottle = scene.Find("Bottle")!.GetComponent<MeshRenderer>()!;
        var other = scene.Find("Other")!.GetComponent<MeshRenderer>()!;
        Assert.Equal("lathe", bottle.kit!.Kind);
        Assert.Same(bottle.kit.Mesh, other.kit!.Mesh);
        // Loading alone must register the renderer with the scene's render world; the test runs no
        // frame first.
        Assert.Contains(bottle, scene.System<RenderWorld>().Renderers);
    }
}
