namespace Vemra.Engine;

/// <summary>A scene's light and air: ambient light, distance fog and the colour behind everything. The first enabled one counts.</summary>
public sealed class SceneLighting : Component
{
    public Color ambientColor = new(0.2f, 0.2f, 0.22f);
    public Color fogColor = new(0, 0, 0);

    /// <summary>Exponential-squared fog density per metre; 0 turns fog off.</summary>
    public float fogDensity;

    public Color backgroundColor = new(0, 0, 0);

    protected internal override void OnEnabled() => Scene.System<RenderWorld>().Add(this);
    protected internal override void OnDisabled() => Scene.System<RenderWorld>().Remove(this);
}
