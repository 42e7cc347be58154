using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The use button: a ray from this object finds the looked-at object, shows the button while there is one, and hands a
/// press to the first of its event list, item, lock or door face. A short ray from the main camera shows the hide button
/// that suits the hiding place in view.
/// </summary>
public sealed class Interact : Component
{
    public float rayDistance;
    public LayerMask interactLayers;
    public string interactTag = "";
    public Inventory inventory = null!;
    public UiImage interactButton = null!;
    public UiImage hide = null!;
    public UiImage hide1 = null!;

    public PlayerController? player;

    /// <summary>Reach of the camera ray that picks the hide button, whatever the use ray's length.</summary>
    public const float HideRayLength = 3f;

    protected override void OnCreate()
    {
        player = inventory.Object.GetComponent<PlayerController>();
    }

    protected override void OnFrame()
    {
        UpdateHideButtons();

        // One cast serves the button and the press of this frame.
        var target = RayCastCheck();
        if (target == null)
        {
            interactButton.Enabled = false;
            return;
        }
        interactButton.Enabled = true;
        if (Runtime.VirtualInput.GetButtonDown("Interact")) Dispatch(target);
    }

    void UpdateHideButtons()
    {
        var cam = Scene.MainCamera;
        if (cam == null) return;
        var t = cam.Transform;
        // Looking into open space leaves the hide buttons as they were.
        if (!Physics.Raycast(Scene, t.Position, t.Forward, out var hit, HideRayLength, interactLayers)) return;
        string name = hit.BodyObject.Name;
        if (name == "hideplace")
        {
            interactButton.Enabled = false;
            hide.Enabled = true;
            hide1.Enabled = false;
        }
        else if (name == "hideplace1")
        {
            interactButton.Enabled = false;
            hide.Enabled = false;
            hide1.Enabled = true;
        }
        else
        {
            hide.Enabled = false;
            hide1.Enabled = false;
        }
    }

    SceneObject? RayCastCheck()
    {
        if (!Physics.Raycast(Scene, Transform.Position, Transform.Forward, out var hit, rayDistance, interactLayers)) return null;
        var target = hit.BodyObject;
        return target.CompareTag(interactTag) ? target : null;
    }

    void Dispatch(SceneObject target)
    {
        var call = target.GetComponent<InteractCallEvent>();
        if (call != null)
        {
            call.interactEvent.Invoke(Runtime.Log);
            return;
        }

        var item = target.GetComponent<Item>();
        if (item != null)
        {
            if (!string.IsNullOrEmpty(item.pickupSound)) Audio.PlayAtPoint(Scene, item.pickupSound, Transform.Position);
            inventory.AddItem(item.itemID, target);
            return;
        }

        var lck = target.GetComponent<Lock>();
        if (lck != null)
        {
            // The wrong item, or an open lock: nothing at all.
            if (inventory.CurrentItemID != lck.needItem || lck.isOpen) return;
            if (lck.removeAfterOpen) inventory.RemoveItem();
            if (lck.playItemAnim) player!.inventory.PlayItemAnim(lck.itemAnimation);
            lck.UnlockLock();
            return;
        }

        var side = target.GetComponent<DoorSiders>();
        if (side != null)
        {
            var door = side.genDoor!;
            // The key lifts the bar and is used up; the door itself opens on the next press.
            if (door.locked && inventory.CurrentItemID == door.keyID)
            {
                inventory.RemoveItem();
                door.UnlockDoor();
            }
            else side.InteractWithDoor();
        }
    }
}
