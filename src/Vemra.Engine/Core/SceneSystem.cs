namespace Vemra.Engine;

/// <summary>A per-scene service with slots in the frame: physics, animation, interface, sound. Made on first use by <see cref="Scene.System{T}"/>.</summary>
public abstract class SceneSystem
{
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Called once when the scene first asks for the system.</summary>
    protected internal virtual void OnAttach() { }

    /// <summary>Step 1 of the frame: input reaches the system (pointer events go to interface elements).</summary>
    protected internal virtual void BeforeFrame() { }

    /// <summary>After the physics-step hooks of one fixed step: the world steps and its events go out.</summary>
    protected internal virtual void PhysicsStep(float step) { }

    /// <summary>Step 6: clips and state machines advance by the frame's scaled time.</summary>
    protected internal virtual void Animate(float deltaTime) { }

    /// <summary>Last step: after destruction, before the host draws (sound follows the listener).</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>The scene is being replaced; let go of what the system holds.</summary>
    protected internal virtual void OnUnload() { }
}
