using Vemra.Engine;

namespace Vemra.Game;

/// <summary>On a noisy object: an impact calls the enemy to where the object lies.</summary>
public sealed class EnemyCall : Component
{
    public Enemy? enemy;

    protected override void OnCreate()
    {
        // The controller keeps the enemy switched off through the intro and for a while after a respawn, so the
        // tagged enemy is looked for among inactive objects too.
        enemy = Scene.FindWithTag("Enemy")?.GetComponent<Enemy>();
        if (enemy != null) return;
        var all = new List<Enemy>();
        Scene.FindAll(all, includeInactive: true);
        foreach (var e in all)
            if (e.Object.CompareTag("Enemy")) { enemy = e; break; }
    }

    public void CallEnemy() => enemy?.CallEnemy(Transform.Position);
}
