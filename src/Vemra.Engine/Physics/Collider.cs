using System.Numerics;

namespace Vemra.Engine;

/// <summary>Base of every collision shape. It moves with its object; it belongs to the <see cref="Body"/> on its object or the
/// nearest ancestor, and stands alone as static geometry when there is none. Its layer is its object's layer.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter, stay and leave instead of colliding; rays and sweeps pass through it.</summary>
    public bool isTrigger;

    internal ColliderState? State;

    /// <summary>The body this collider moves with: the enabled Body on its object or nearest ancestor, or null when static.</summary>
    public Body? AttachedBody
    {
        get
        {
            if (this is CharacterMover) return null;
            if (State != null && State.Built && !State.Removed) return State.Owner?.Body;
            return FindOwnerBody(Object);
        }
    }

    /// <summary>The shape as plain numbers, compared each step to see whether it must be rebuilt.</summary>
    internal abstract ShapeParams GetParams();

    internal static Body? FindOwnerBody(SceneObject? obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Body b && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    protected internal override void OnEnabled() => Scene.System<PhysicsWorld>().Register(this);

    protected internal override void OnDisabled() => Scene.FindSystem<PhysicsWorld>()?.Unregister(this);
}

/// <summary>What a collider's shape is made of, in its object's local units before scaling.</summary>
internal readonly record struct ShapeParams(ColliderKind Kind, Vector3 Center, Vector3 Size, MeshData? Mesh, int MeshVersion);

internal enum ColliderKind { Box, Sphere, Capsule, Mesh, Mover }
