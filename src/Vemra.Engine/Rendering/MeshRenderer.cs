using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// Draws a shape centred on its object with a material. Box, sphere and cylinder sizes are full extents along local X, Y, Z;
/// a plane lies in local XZ facing +Y; a cone and a capsule stand along local Y.
/// </summary>
public sealed class MeshRenderer : Component
{
    public ShapeKind shape = ShapeKind.Box;
    public Vector3 size = Vector3.One;
    public Color color = Color.White;

    /// <summary>Light the surface gives off itself; it shows in the dark and is not shaded.</summary>
    public Color emissive = Color.Black;

    /// <summary>A procedural texture (wood, plaster, stone, metal, fabric) or an image file under content/textures; null for plain colour.</summary>
    public string? texture;

    /// <summary>Texture repeats per metre of surface.</summary>
    public float textureScale = 1f;

    /// <summary>The triangles drawn when the shape is <see cref="ShapeKind.Mesh"/>.</summary>
    public MeshData? mesh;

    /// <summary>A mesh of the kit by kind and parameters; when set it is drawn instead of the shape (single-sided, smooth where the kit says).</summary>
    public MeshRecipe? kit;

    /// <summary>
    /// A static renderer seldom moves: the host merges static renderers that share a material into big batches, built
    /// from their shape and material when the scene starts (moving one rebuilds its batch; a changed colour is not seen).
    /// </summary>
    public bool isStatic;

    protected internal override void OnEnabled() => Scene.System<RenderWorld>().Add(this);
    protected internal override void OnDisabled() => Scene.System<RenderWorld>().Remove(this);
}
