using System.Numerics;

namespace Vemra.Engine;

/// <summary>Emits particles of an effect (fire, sparks, dust) while playing. The scene simulates them; the host only draws.</summary>
public sealed class ParticleEmitter : Component
{
    public string effect = "fire";

    /// <summary>Particles per second; 0 takes the effect's own rate.</summary>
    public float rate;

    /// <summary>Whether new particles are emitted; particles already out live their life either way.</summary>
    public bool playing = true;

    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    float _carry;
    uint _rng = 1;

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>The effect the name stands for; null for an unknown name (nothing is emitted).</summary>
    public ParticleEffect? Effect => ParticleEffect.Find(effect);

    public void Play() => playing = true;

    public void Stop() => playing = false;

    protected internal override void OnCreate()
    {
        // Seeded from the run's seed and the emitter's place, so a run with the same seed looks the same, without
        // drawing from the random source: adding an effect to a level leaves the enemy's choices as they were.
        uint h = 2166136261u ^ (uint)Runtime.Random.Seed;
        foreach (char ch in Object.Path) h = (h ^ ch) * 16777619u;
        _rng = h == 0 ? 1 : h;
    }

    protected internal override void OnEnabled() => Scene.System<ParticleSystem>().Add(this);

    protected internal override void OnDisabled()
    {
        Scene.System<ParticleSystem>().Remove(this);
        _count = 0;
        _carry = 0;
    }

    internal void Simulate(float dt)
    {
        var fx = Effect;
        if (fx == null || dt <= 0) return;
        float perSecond = rate > 0 ? rate : fx.Rate;
        EnsureCapacity((int)MathF.Ceiling(perSecond * fx.MaxLife) + 4);

        int alive = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity += fx.Gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Life;
            p.Size = fx.StartSize + (fx.EndSize - fx.StartSize) * t;
            _particles[alive++] = p;
        }
        _count = alive;

        if (!playing) { _carry = 0; return; }
        _carry += perSecond * dt;
        var origin = Transform.Position;
        // A little slack so rounding of the frame times never drops a particle (0.4 × 25 may sum to 9.99...).
        while (_carry >= 1f - 1e-4f)
        {
            _carry -= 1f;
            if (_count >= _particles.Length) continue;
            var offset = new Vector3(Signed(), Signed() * 0.3f, Signed()) * fx.Radius;
            var jitter = new Vector3(Signed(), Signed(), Signed()) * fx.Spread;
            _particles[_count++] = new Particle
            {
                Position = origin + offset,
                Velocity = Transform.TransformDirection(fx.BaseVelocity) + jitter,
                Life = fx.MinLife + (fx.MaxLife - fx.MinLife) * Unit(),
                Size = fx.StartSize,
            };
        }
    }

    void EnsureCapacity(int n)
    {
        if (_particles.Length >= n) return;
        Array.Resize(ref _particles, n);
    }

    float Unit()
    {
        // xorshift32: cheap, allocation-free and the same on every machine.
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    float Signed() => Unit() * 2f - 1f;
}
