namespace Vemra.Engine;

/// <summary>What a clip curve drives on its object: placement, the active flag, or a public field of a component.</summary>
public enum CurveProperty
{
    /// <summary>Local position, three values per key.</summary>
    Position,
    /// <summary>Local rotation, slerped between quaternion keys (a file may give them as Euler degrees).</summary>
    Rotation,
    /// <summary>Local rotation from Euler degrees interpolated per axis, so a key can turn more than half a circle.</summary>
    Euler,
    /// <summary>Local scale, three values per key.</summary>
    Scale,
    /// <summary>The object's own active flag; one value per key, held until the next key.</summary>
    Active,
    /// <summary>A public field or property of a component on the object, named by type and member path.</summary>
    Field,
}
