namespace Vemra.Engine;

/// <summary>A lamp. It shines only while its object is active and it is enabled, so a switch can just toggle the object.</summary>
public sealed class Light : Component
{
    public LightKind kind = LightKind.Point;
    public Color color = Color.White;
    public float intensity = 1f;

    /// <summary>Distance in metres at which a point or spot light has faded to nothing.</summary>
    public float range = 10f;

    /// <summary>Full cone angle of a spot light in degrees; it shines along the object's forward.</summary>
    public float spotAngle = 30f;

    protected internal override void OnEnabled() => Scene.System<RenderWorld>().Add(this);
    protected internal override void OnDisabled() => Scene.System<RenderWorld>().Remove(this);
}
