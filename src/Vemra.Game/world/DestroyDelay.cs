using Vemra.Engine;

namespace Vemra.Game;

/// <summary>Removes its object a number of seconds (game time) after it starts.</summary>
public sealed class DestroyDelay : Component
{
    public float destroyDelay;

    protected override void OnStart() => StartSequence(DestroyLater());

    IEnumerator<Wait> DestroyLater()
    {
        yield return Wait.Seconds(destroyDelay);
        Scene.Destroy(Object);
    }
}
