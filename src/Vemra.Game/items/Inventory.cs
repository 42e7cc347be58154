using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The player's one-item hand: takes a picked-up object onto its hand anchor, gives it back to the world, destroys it
/// when a use consumes it, and plays the hand animations of uses.
/// </summary>
public sealed class Inventory : Component
{
    public Transform[] handsPos = Array.Empty<Transform>();
    public ItemsDatabase database = null!;
    public int itemCameraLayerID;
    public int itemLayerID;
    public UiImage? DropButton;

    /// <summary>Look of the firewood once it is stacked in the forge; the item rules copy it onto the fuel bed.</summary>
    public MeshRenderer? material1;

    public int CurrentItemID = -1;
    public SceneObject? CurrentItem;

    /// <summary>Anchor of the last item taken; kept after a drop or a removal, so a use's hand animation still finds it.</summary>
    public int currentHandPos;
    public UiImage? icon1;

    /// <summary>True while an item is held; the item rules run only then.</summary>
    public bool obje;

    protected override void OnCreate()
    {
        ShowDropButton(false);
        CurrentItemID = -1;
        icon1 = Scene.Find("interaction")?.GetComponent<UiImage>();
        obje = false;
    }

    /// <summary>Takes <paramref name="ItemGO"/> into the hand, dropping what was held; it sits exactly on its kind's anchor.</summary>
    public void AddItem(int ID, SceneObject ItemGO)
    {
        if (CurrentItem != null) DropItem();
        CurrentItemID = ID;
        CurrentItem = ItemGO;
        ItemGO.GetComponent<Item>()?.RememberPlace(ItemGO.Transform.Position);
        ItemGO.GetComponent<Body>()!.isKinematic = true;
        currentHandPos = database.Items[GetDatabaseID(CurrentItemID)].handPosID;
        var anchor = handsPos[currentHandPos];
        ItemGO.SetParent(anchor.Object, keepWorld: true);
        ItemGO.Transform.LocalPosition = Vector3.Zero;
        ItemGO.Transform.Rotation = anchor.Rotation;
        ItemGO.GetComponent<HeldLook>()?.Hold();
        ShowDropButton(true);
        obje = true;
        ItemGO.Layer = itemCameraLayerID;
    }

    /// <summary>
    /// Lets the held object fall from the hand, on the player's side of any wall the hand reaches into; with an empty
    /// hand only the icon goes.
    /// </summary>
    public void DropItem()
    {
        if (CurrentItem != null)
        {
            var item = CurrentItem;
            item.SetParent(null, keepWorld: true);
            item.GetComponent<HeldLook>()?.Lie();
            KeepOnPlayersSide(item);
            item.Layer = itemLayerID;
            item.GetComponent<Item>()?.RememberDrop(Transform.Position);
            item.GetComponent<Body>()!.isKinematic = false;
            ShowDropButton(false);
            CurrentItem = null;
        }
        // Cleared in every case, so an id set without an object (as a caller's test may do) never outlives a drop.
        CurrentItemID = -1;
        HideIcon();
    }

    // The hand sits further ahead of the camera than the body lets the camera come to a wall: a ray from the camera to
    // the item, lengthened by the item's own reach, finds the wall, and the item is pulled back in front of it.
    void KeepOnPlayersSide(SceneObject item)
    {
        var eye = Scene.MainCamera?.Transform;
        if (eye == null) return;
        var from = eye.Position;
        var offset = item.Transform.Position - from;
        float length = offset.Length();
        if (length < 1e-4f) return;
        var dir = offset / length;
        float reach = Reach(item);
        // Still on the held layer, the item itself is left out of the cast, and so are the items lying about.
        if (_wallMask == 0)
            _wallMask = Scene.Layers.AllExcept("karaktercol", "waypoints", "aikapiacma") & ~(1 << itemCameraLayerID) & ~(1 << itemLayerID);
        if (Physics.Raycast(Scene, from, dir, out var hit, length + reach, _wallMask))
            item.Transform.Position = from + dir * MathF.Max(0f, hit.Distance - reach);
    }

    int _wallMask;

    // Half the diagonal of the item's box: however it is turned, no corner reaches further from its centre.
    static float Reach(SceneObject item)
    {
        var box = item.GetComponent<BoxCollider>();
        if (box == null) return 0.1f;
        var s = box.size * item.Transform.LossyScale;
        return 0.5f * MathF.Sqrt(s.X * s.X + s.Y * s.Y + s.Z * s.Z);
    }

    /// <summary>Destroys the held object, used up by a use; with an empty hand only the icon goes.</summary>
    public void RemoveItem()
    {
        if (CurrentItem != null)
        {
            Scene.Destroy(CurrentItem);
            CurrentItemID = -1;
            ShowDropButton(false);
            CurrentItem = null;
        }
        HideIcon();
    }

    /// <summary>Plays a hand clip on the anchor of the last item taken, also after that item left the hand.</summary>
    public void PlayItemAnim(string animName)
    {
        handsPos[currentHandPos].Object.GetComponent<ClipPlayer>()!.Play(animName);
    }

    /// <summary>Index of the first catalogue record with the id, or -1.</summary>
    public int GetDatabaseID(int id)
    {
        var items = database.Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].id == id) return i;
        return -1;
    }

    // Test levels and menus without the level's interface have neither icon nor drop button; the hand works without them.
    // With the hand changed no item rule fits any more; the icon stays only for what the other rays still see.
    void HideIcon()
    {
        if (icon1 != null) InteractionIcon.Of(icon1).ClearItemUse();
        obje = false;
    }

    // Only the image goes: its object stays live, so a finger lifted from a button that just hid still releases it.
    internal void ShowDropButton(bool shown)
    {
        if (DropButton != null) DropButton.Enabled = shown;
    }
}
