using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// Keeps a finished step of the chain across a save. The use rules leave their results in shown children and retired
/// targets, which the save file does not hold: this watches what the step changes last, marks its saved trigger once
/// that happens, and when a loaded save had it marked puts the step's objects back as the rules left them.
/// </summary>
public sealed class StepRecord : Component
{
    /// <summary>The step is done once this object is shown (its own flag); may be left out.</summary>
    public SceneObject? shown;

    /// <summary>Or once this collider is enabled and solid (the stacked firewood's grate); may be left out.</summary>
    public Collider? solid;

    /// <summary>The saved flag: a trigger without a volume of its own, whose after-save list calls <see cref="Restore"/>.</summary>
    public TriggerEvents record = null!;

    /// <summary>Objects a loaded save shows again.</summary>
    public SceneObject[] show = [];

    /// <summary>Objects a loaded save hides again.</summary>
    public SceneObject[] hide = [];

    /// <summary>Targets a loaded save retires again (name and tag "Untagged"), so no second item is spent on them.</summary>
    public SceneObject[] retire = [];

    /// <summary>Runs once when the step is done, and again after a loaded save restored it: what follows from it (a way opening).</summary>
    public EventList onDone = new();

    bool _finished;

    protected override void OnFrame()
    {
        if (_finished) return;
        if ((shown != null && shown.ActiveSelf) || (solid != null && solid.Enabled && !solid.isTrigger)) Finish();
    }

    void Finish()
    {
        _finished = true;
        record.activated = true;
        onDone.Invoke(Runtime.Log);
    }

    /// <summary>Puts the step's objects back as the finished step left them; bound to the record's after-save list.</summary>
    public void Restore()
    {
        foreach (var o in show) o.SetActive(true);
        foreach (var o in hide) o.SetActive(false);
        foreach (var o in retire)
        {
            o.Name = "Untagged";
            o.Tag = "Untagged";
        }
        if (!_finished) Finish();
    }
}
