using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// A one-shot trigger volume: the player walking in runs <see cref="interactEvent"/> once. A loaded save in which it had
/// fired runs <see cref="OnSaveEvent"/> instead, which puts the world straight into the state after the trigger.
/// </summary>
public sealed class TriggerEvents : Component
{
    public EventList interactEvent = new();
    public bool activated;
    public EventList OnSaveEvent = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (activated || !other.Object.CompareTag("Player")) return;
        interactEvent.Invoke(Runtime.Log);
        activated = true;
    }

    /// <summary>Called by the save loader once it has put back <see cref="activated"/>.</summary>
    public void LoadState()
    {
        if (activated) OnSaveEvent.Invoke(Runtime.Log);
    }
}
