/*
 * Checks that meshes parsed from kit recipes leave Primitives.Build wound like a built-in box. The
 * box's signed volume fixes the expected sign, the kit's must match it, and then each triangle is
 * compared with its own normals.
 */
using System.Numerics;
using Vemra.Desktop.Window;
using Vemra.Engine;

namespace Vemra.Desktop.Tests.Window;

/// <summary>Kit meshes as the window draws them: mirrored into render space, culled by winding like the primitives.</summary>
public sealed class KitGeometryTests
{
    /// <summary>
    /// The last recipe scales x by -1, a mirror that reverses winding unless the indices are
    /// swapped back.
    /// </summary>
    [Theory]
    [InlineData("""{"kind": "lathe", "profile": [[0, 0], [0.04, 0], [0.04, 0.12], [0.012, 0.17], [0, 0.22]]}""")]
    [InlineData("""{"kind": "roundedBox", "size": [0.3, 0.1, 0.2], "radius": 0.02}""")]
    [InlineData("""{"kind": "merge", "parts": [{"kit": {"kind": "extrude", "outline": [[0, 0], [0.2, 0], [0, 0.1]], "depth": 0.02}, "scale": [-1, 1, 1]}]}""")]
    public void Kit_triangles_face_outward_in_render_space_as_a_box_does(string recipe)
    {
        var box = Primitives.Build(ShapeKind.Box, new Vector3(0.2f), 1f);
        Assert.True(Volume(box) > 0, "the reference box is wound the other way");

        var kit = Primitives.Build(ShapeKind.Mesh, Vector3.One, 1f, MeshRecipe.Parse(recipe).Mesh);
        Assert.True(kit.Indices.Count > 0);
        Assert.True(Volume(kit) > 0, "the kit mesh would be culled from outside and seen from inside");
        // A few flipped triangles could hide in a positive total, so each is checked; a zero-area
        // one gives 0 and fails too.
        for (int i = 0; i < kit.Indices.Count; i += 3)
        {
            int a = kit.Indices[i], b = kit.Indices[i + 1], c = kit.Indices[i + 2];
            var face = Vector3.Cross(kit.Positions[b] - kit.Positions[a], kit.Positions[c] - kit.Positions[a]);
            Assert.True(Vector3.Dot(face, kit.Normals[a] + kit.Normals[b] + kit.Normals[c]) > 0, $"triangle {i / 3} is lit from behind");
        }
    }

    // Signed volume of a closed mesh: positive when every triangle winds counter-clockwise seen from outside.
    static float Volume(Geometry g)
    {
        // Sums signed tetrahedra from the origin: corners (1,0,0), (0,1,0), (0,0,1) give 1/6, and
        // swapping two gives -1/6.
        float sum = 0;
        for (int i = 0; i < g.Indices.Count; i += 3)
            sum += Vector3.Dot(g.Positions[g.Indices[i]], Vector3.Cross(g.Positions[g.Indices[i + 1]], g.Positions[g.Indices[i + 2]])) / 6f;
        return sum;
    }
}
