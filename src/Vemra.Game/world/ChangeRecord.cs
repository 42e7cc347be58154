using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// Keeps a change that play makes across a save. The item rules and interactions leave their results in shown and hidden
/// objects and retired targets, which the save file does not hold: once the change is seen, this marks the saved
/// <see cref="TriggerEvents"/> beside it, and a loaded save that had it marked calls <see cref="Restore"/>, which puts
/// the objects back as the change left them.
/// </summary>
public sealed class ChangeRecord : Component
{
    /// <summary>The change is seen once this object is shown (its own flag); may be left out.</summary>
    public SceneObject? shown;

    /// <summary>Or once this object is hidden (its own flag): a hidden parent or a destroyed object is no change.</summary>
    public SceneObject? hidden;

    /// <summary>Or once this collider is enabled and solid (the stacked firewood's grate); may be left out.</summary>
    public Collider? solid;

    /// <summary>Objects a loaded save shows again.</summary>
    public SceneObject[] show = [];

    /// <summary>Objects a loaded save hides again.</summary>
    public SceneObject[] hide = [];

    /// <summary>Targets a loaded save retires again (name and tag "Untagged"), so no second item is spent on them.</summary>
    public SceneObject[] retire = [];

    /// <summary>Runs once when the change is seen, and again after a loaded save restored it: what follows (a way opening).</summary>
    public EventList onDone = new();

    TriggerEvents? _record;
    bool _done;

    protected override void OnFrame() => Check();

    // A record on the object it watches stops running once that object is hidden: it sees the hiding as it goes out.
    protected override void OnDisabled() => Check();

    void Check()
    {
        if (_done) return;
        if ((shown != null && shown.ActiveSelf) || (hidden != null && !hidden.ActiveSelf)
            || (solid != null && solid.Enabled && !solid.isTrigger)) Finish();
    }

    void Finish()
    {
        _done = true;
        // Looked up here, not at creation: a record on an object built hidden is created only once shown.
        (_record ??= GetComponent<TriggerEvents>()!).activated = true;
        onDone.Invoke(Runtime.Log);
        Enabled = false;
    }

    /// <summary>Puts the objects back as the change left them; bound to the record's saved-game list.</summary>
    public void Restore()
    {
        foreach (var o in show) o.SetActive(true);
        foreach (var o in hide) o.SetActive(false);
        foreach (var o in retire)
        {
            o.Name = "Untagged";
            o.Tag = "Untagged";
        }
        if (!_done) Finish();
    }
}
