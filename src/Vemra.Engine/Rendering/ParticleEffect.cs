using System.Numerics;

namespace Vemra.Engine;

/// <summary>How one kind of particle effect looks and moves: fire, sparks or dust.</summary>
public sealed class ParticleEffect
{
    public required string Name { get; init; }
    public float Rate { get; init; }
    public float MinLife { get; init; }
    public float MaxLife { get; init; }
    public Vector3 BaseVelocity { get; init; }
    public float Spread { get; init; }
    public float StartSize { get; init; }
    public float EndSize { get; init; }
    public Vector3 Gravity { get; init; }

    /// <summary>Emission area: particles start within this radius of the emitter.</summary>
    public float Radius { get; init; }

    public Color StartColor { get; init; }
    public Color EndColor { get; init; }

    /// <summary>Additive particles glow and add up (flames, sparks); others blend over what is behind.</summary>
    public bool Additive { get; init; }

    public static readonly ParticleEffect Fire = new()
    {
        Name = "fire", Rate = 40, MinLife = 0.5f, MaxLife = 0.9f, BaseVelocity = new(0, 0.9f, 0), Spread = 0.25f,
        StartSize = 0.18f, EndSize = 0.04f, Gravity = new(0, 0.4f, 0), Radius = 0.08f,
        StartColor = new(1f, 0.75f, 0.3f, 0.9f), EndColor = new(0.8f, 0.15f, 0.02f, 0f), Additive = true,
    };

    public static readonly ParticleEffect Sparks = new()
    {
        Name = "sparks", Rate = 30, MinLife = 0.3f, MaxLife = 0.7f, BaseVelocity = new(0, 1.5f, 0), Spread = 2.2f,
        StartSize = 0.04f, EndSize = 0.01f, Gravity = new(0, -9.8f, 0), Radius = 0.02f,
        StartColor = new(1f, 0.95f, 0.6f, 1f), EndColor = new(1f, 0.45f, 0.1f, 0f), Additive = true,
    };

    public static readonly ParticleEffect Dust = new()
    {
        Name = "dust", Rate = 6, MinLife = 3f, MaxLife = 6f, BaseVelocity = new(0, 0.03f, 0), Spread = 0.08f,
        StartSize = 0.05f, EndSize = 0.09f, Gravity = Vector3.Zero, Radius = 1.2f,
        StartColor = new(0.8f, 0.78f, 0.7f, 0.35f), EndColor = new(0.8f, 0.78f, 0.7f, 0f), Additive = false,
    };

    /// <summary>The effect of a name, or null when there is none.</summary>
    public static ParticleEffect? Find(string? name) => name switch
    {
        "fire" => Fire,
        "sparks" => Sparks,
        "dust" => Dust,
        _ => null,
    };
}
