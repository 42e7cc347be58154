using Vemra.Engine;

namespace Vemra.Game;

/// <summary>An object whose use runs a list of calls set in the scene; the use button runs the same list.</summary>
public sealed class InteractCallEvent : Component
{
    public EventList interactEvent = new();

    /// <summary>Runs <see cref="interactEvent"/>; bound to a control or an animation event in the scene.</summary>
    public void InteractCall() => interactEvent.Invoke(Runtime.Log);
}
