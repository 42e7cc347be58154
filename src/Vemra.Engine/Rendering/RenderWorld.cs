namespace Vemra.Engine;

/// <summary>What a scene has to draw: the live renderers, lights and lighting settings, kept up to date by their components.</summary>
public sealed class RenderWorld : SceneSystem
{
    readonly List<MeshRenderer> _renderers = new();
    readonly List<Light> _lights = new();
    readonly List<SceneLighting> _lighting = new();

    /// <summary>Enabled renderers on active objects, in the order they came alive.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Lights that shine now.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The scene's lighting settings, or null for the defaults.</summary>
    public SceneLighting? Lighting => _lighting.Count > 0 ? _lighting[0] : null;

    /// <summary>Bumped when a static renderer comes or goes, so the host knows its batches are stale.</summary>
    public int StaticVersion { get; private set; }

    internal void Add(MeshRenderer r)
    {
        _renderers.Add(r);
        if (r.isStatic) StaticVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        if (_renderers.Remove(r) && r.isStatic) StaticVersion++;
    }

    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(SceneLighting s) => _lighting.Add(s);
    internal void Remove(SceneLighting s) => _lighting.Remove(s);

    protected internal override void OnUnload()
    {
        _renderers.Clear();
        _lights.Clear();
        _lighting.Clear();
    }
}
