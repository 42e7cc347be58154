using Vemra.Engine;

namespace Vemra.Game;

/// <summary>Turns the enemy's head toward the player during the bed catch.</summary>
public sealed class IKControl : Component
{
    public StateMachine? animator;
    public bool ikActive;
    public Transform? lookObj;

    protected override void OnStart()
    {
        animator = Object.GetComponent<StateMachine>();
        lookObj = Object.GetComponent<Enemy>()?.player?.Transform;
    }

    // Runs before the animation step of the frame, which applies the look-at after sampling the clips.
    protected override void OnFrame()
    {
        if (animator == null) return;
        if (ikActive && lookObj != null && !lookObj.Object.IsDestroyed)
        {
            animator.SetLookAtWeight(1f);
            animator.SetLookAtPosition(lookObj.Position);
        }
        else animator.SetLookAtWeight(0f);
    }
}
