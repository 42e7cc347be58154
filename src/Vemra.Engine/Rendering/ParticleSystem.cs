namespace Vemra.Engine;

/// <summary>Moves every playing emitter's particles once per frame, in the animation slot, by the scaled frame time.</summary>
public sealed class ParticleSystem : SceneSystem
{
    readonly List<ParticleEmitter> _emitters = new();

    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    internal void Add(ParticleEmitter e) => _emitters.Add(e);
    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);

    protected internal override void Animate(float deltaTime)
    {
        for (int i = 0; i < _emitters.Count; i++) _emitters[i].Simulate(deltaTime);
    }

    protected internal override void OnUnload() => _emitters.Clear();
}
