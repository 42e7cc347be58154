using Vemra.Engine;

namespace Vemra.Game.Runner;

/// <summary>Removes whatever enters its trigger volume (what the run has left behind).</summary>
public sealed class DestroyScript : Component
{
    protected override void OnTriggerEnter(Collider other) => Scene.Destroy(other.Object);
}
