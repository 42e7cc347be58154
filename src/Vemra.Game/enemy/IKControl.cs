using Vemra.Engine;

namespace Vemra.Game;

/// <summary>Turns the enemy's head toward the player during the bed catch.</summary>
public sealed class IKControl : Component, ILookAtHandler
{
    public StateMachine? animator;
    public bool ikActive;
    public Transform? lookObj;

    protected override void OnStart()
    {
        animator = Object.GetComponent<StateMachine>();
        lookObj = Object.GetComponent<Enemy>()?.player?.Transform;
    }

    // The machine asks every pass; weights it is not given fall back to zero, so the head returns to its clip by itself.
    public void OnLookAtPass(StateMachine machine)
    {
        if (!ikActive || lookObj == null || lookObj.Object.IsDestroyed) return;
        machine.SetLookAtWeight(1f, 1f, 1f, 1f, 1f);
        machine.SetLookAtPosition(lookObj.Position);
    }
}
