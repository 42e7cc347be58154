using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// Keeps in the save that play hid its object: the <see cref="TriggerEvents"/> beside it then counts as fired, so a
/// continued game runs that trigger's saved-game list, which hides the object again and puts back what went with it.
/// </summary>
public sealed class HiddenRecord : Component
{
    /// <summary>The saved flag; the <see cref="TriggerEvents"/> on the same object when left empty.</summary>
    public TriggerEvents? record;

    protected override void OnCreate() => record ??= GetComponent<TriggerEvents>();

    // Only the object's own flag counts: a hidden parent, a destroyed object or an unloaded scene is not a change.
    protected override void OnDisabled()
    {
        if (!Object.ActiveSelf && record != null) record.activated = true;
    }
}
