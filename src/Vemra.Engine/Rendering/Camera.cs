namespace Vemra.Engine;

/// <summary>A view into the scene. The enabled one tagged "MainCamera" renders the player's view.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.05f;
    public float farClip = 200f;

    protected internal override void OnEnabled() => Scene.RegisterCamera(this);
    protected internal override void OnDisabled() => Scene.UnregisterCamera(this);
}
