using Vemra.Engine;

namespace Vemra.Game;

/// <summary>On a noisy object: an impact calls the enemy to where the object lies.</summary>
public sealed class EnemyCall : Component
{
    public Enemy? enemy;

    protected override void OnCreate()
    {
        enemy = Scene.FindWithTag("Enemy")?.GetComponent<Enemy>();
    }

    public void CallEnemy() => enemy?.CallEnemy(Transform.Position);
}
