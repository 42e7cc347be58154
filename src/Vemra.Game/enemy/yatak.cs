/*
 * Switches a character between two positions while a collider tagged "izgara" stays in the trigger
 * and the button reads pressed. status1 decides which way the next switch goes, and nextfiretime
 * spaces the switches. Staying inside shows two scene objects and leaving hides them; leaving does
 * not touch status1.
 */
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>A bed toggle for the sample first-person character, driven by an on-screen button while the character stands by it.</summary>
#pragma warning disable CS8981 // the scene files know it by this name
public sealed class yatak : Component
#pragma warning restore CS8981
{
    public SceneObject? girme;
    public FixedButton? alma;
    public bool status1;
    public SceneObject? fpsc;
    public SceneObject? antiicon;
    public Transform? currentposition;
    public Transform? currentposition1;
    public FirstPersonLook? mouselook;
    public float cooldown = 0.2f;
    public float nextfiretime;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Object.Tag != "izgara") return;
        antiicon?.SetActive(true);
        girme?.SetActive(true);
        // A switch at 10.0 s sets nextfiretime to 10.2 with the default cooldown. Without this
        // wait, a button that stays pressed would flip status1 on every callback.
        if (Clock.Time <= nextfiretime || alma == null || !alma.Pressed) return;
        var mover = fpsc!.GetComponent<CharacterMover>();
        if (status1)
        {
            fpsc.Transform.Position = currentposition!.Position;
            if (mover != null) mover.Enabled = true;
            mouselook!.minimumY = -90;
            mouselook.maximumY = 90;
        }
        else
        {
            fpsc.Transform.Position = currentposition1!.Position;
            if (mover != null) mover.Enabled = false;
            // Equal limits leave no vertical look range; the other branch restores it along with
            // the mover.
            mouselook!.minimumY = 0;
            mouselook.maximumY = 0;
        }
        status1 = !status1;
        nextfiretime = Clock.Time + cooldown;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.Object.Tag != "izgara") return;
        antiicon?.SetActive(false);
        girme?.SetActive(false);
    }
}
