using Vemra.Engine;

namespace Vemra.Game.Sandbox;

/// <summary>Switches a target object on and off on a timed sequence and calls its event lists as it goes.</summary>
public sealed class Blinker : Component
{
    public SceneObject? target;

    /// <summary>Seconds of game time between two switches.</summary>
    public float interval = 0.5f;

    /// <summary>How many switches before it stops; 0 blinks for as long as it lives.</summary>
    public int toggles;

    /// <summary>Called after every switch.</summary>
    public EventList onToggle = new();

    /// <summary>Called once the last switch is done.</summary>
    public EventList onDone = new();

    public int toggleCount;

    protected override void OnStart()
    {
        if (target != null) StartSequence(Blink());
    }

    IEnumerator<Wait> Blink()
    {
        while (toggles == 0 || toggleCount < toggles)
        {
            yield return Wait.Seconds(interval);
            target!.SetActive(!target.ActiveSelf);
            toggleCount++;
            onToggle.Invoke(Runtime.Log);
        }
        onDone.Invoke(Runtime.Log);
    }
}
