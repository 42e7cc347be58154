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

    InteractionIcon? _icon;

    protected override void OnCreate()
    {
        player = inventory.Object.GetComponent<PlayerController>();
    }

    protected override void OnFrame()
    {
        bool onHidePlace = UpdateHideButtons();

        // One cast serves the button and the press of this frame. The icon is shared with the furniture and the item
        // rules: this ray only gives its word, and a hiding place in view keeps the others' word from showing it.
        var target = RayCastCheck();
        _icon ??= InteractionIcon.Of(interactButton);
        _icon.SetUse(target != null, onHidePlace);
        if (target != null && Runtime.VirtualInput.GetButtonDown("Interact")) Dispatch(target);
    }

    // True while the camera ray is on a hiding place, whose own button then stands in for the use button.
    bool UpdateHideButtons()
    {
        var cam = Scene.MainCamera;
        if (cam == null) return false;
        var t = cam.Transform;
        // Looking into open space leaves the hide buttons as they were.
        if (!Physics.Raycast(Scene, t.Position, t.Forward, out var hit, HideRayLength, interactLayers)) return false;
        string name = hit.BodyObject.Name;
        bool bed = name == "hideplace", chest = name == "hideplace1";
        hide.Enabled = bed;
        hide1.Enabled = chest;
        return bed || chest;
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
