using Vemra.Engine;

namespace Vemra.Game;

/// <summary>A noisy object: a hard enough knock makes its sound and calls the enemy to where it lies.</summary>
public sealed class CollideEvent : Component
{
    public string collideSound = "";

    /// <summary>Relative speed, metres per second, that a knock must exceed to be heard.</summary>
    public const float NoiseSpeed = 2f;

    EnemyCall? _call;

    protected override void OnCreate() => _call = Object.GetComponent<EnemyCall>();

    protected override void OnCollision(Collision collision)
    {
        if (collision.RelativeVelocity.Length() <= NoiseSpeed) return;
        Audio.PlayAtPoint(Scene, collideSound, Transform.Position);
        _call!.CallEnemy();
    }
}
