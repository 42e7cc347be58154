using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The door a looked-at part belongs to. The view rays meet a door's leaf, a child of the object named after the door,
/// much as the use ray meets a door face and takes the face's body.
/// </summary>
public static class DoorPart
{
    /// <summary>The object that carries the <see cref="Door"/> of which <paramref name="part"/> is a piece (itself or an ancestor), or null.</summary>
    public static SceneObject? DoorOf(SceneObject part)
    {
        for (var o = part; o != null; o = o.Parent)
            if (o.GetComponent<Door>() != null) return o;
        return null;
    }
}
