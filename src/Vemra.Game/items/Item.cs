using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// A pick-up object. Besides its id and pick-up sound it carries the use rules: every physics step it looks along the
/// player's view, and when the held object's name fits the tag of what is seen, the held interaction button uses it.
/// </summary>
public sealed partial class Item : Component
{
    /// <summary>Length of the use ray.</summary>
    public const float UseDistance = 3f;

    public int itemID;

    /// <summary>Sound name played when the player picks the item up.</summary>
    public string pickupSound = "";

    /// <summary>Least time between two rules that set the cooldown, in seconds.</summary>
    public float cooldown = 1f;

    public UiImage icon1 = null!;
    public Camera kamera = null!;
    public ButtonControll button = null!;
    public Inventory envanter = null!;

    /// <summary>True while this item runs no tool sequence; every rule but the alchemy table's needs it.</summary>
    public bool kazmabool;

    /// <summary>The recipe's three lines (text components of any kind), enabled one by one.</summary>
    public Component? cizgii1;
    public Component? cizgii2;
    public Component? cizgii3;
    public SceneObject dugme1 = null!;
    public SceneObject dugme2 = null!;
    public SceneObject dugme3 = null!;
    public SceneObject demirkapi = null!;
    public float nextfiretime;
    public Quaternion doorClose = Quaternion.Identity;

    /// <summary>Below this height a lying item has left the house; it comes back to where it was last taken or dropped.</summary>
    public float lostBelow = -10f;

    static readonly Vector3 MalletStonePlace = new(67.688f, 29.931f, -75.616f);
    static readonly Vector3 FireBottlePlace = new(61.429f, 26.09688f, -69.69099f);

    int _rayMask;
    Vector3 _returnPoint;
    InteractionIcon _icon = null!;
    bool _mayFire, _matched;
    SceneObject? _malletStone, _fireBottle;
    SceneObject? _malletStoneHome, _fireBottleHome;

    protected override void OnStart()
    {
        _returnPoint = Transform.Position;
        kamera = Scene.Find("ItemHolder")!.Parent!.GetComponent<Camera>()!;
        var interaction = Scene.Find("interaction")!;
        icon1 = interaction.GetComponent<UiImage>()!;
        _icon = InteractionIcon.Of(icon1);
        envanter = Scene.Find("Player")!.GetComponent<Inventory>()!;
        button = interaction.GetComponent<ButtonControll>()!;
        kazmabool = true;
        cizgii1 = TextOf("cizgii1");
        cizgii2 = TextOf("cizgii2");
        cizgii3 = TextOf("cizgii3");
        // A continued game may have put out a panel part before this item starts (or this one was made later).
        dugme1 = Scene.Find("dugme1", includeInactive: true)!;
        dugme2 = Scene.Find("dugme2", includeInactive: true)!;
        dugme3 = Scene.Find("dugme3", includeInactive: true)!;
        demirkapi = Scene.Find("demirkapi")!;
        doorClose = MathX.FromEuler(-90f, 0f, 0f);
        _rayMask = Scene.Layers.AllExcept("karaktercol", "waypoints", "aikapiacma", "zemin");

        // The two objects that solved puzzles put in place; their parents at start are where they belong.
        _malletStone = Scene.Find("tokmaktas", includeInactive: true);
        _malletStoneHome = _malletStone?.Parent;
        _fireBottle = Scene.Find("molotof", includeInactive: true);
        _fireBottleHome = _fireBottle?.Parent;
    }

    Component? TextOf(string name)
    {
        var obj = Scene.Find(name)!;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ITextLabel) return comps[i];
        return null;
    }

    /// <summary>Where the item lay when it was taken: a place the player reached.</summary>
    internal void RememberPlace(Vector3 position)
    {
        _returnPoint = position;
        _dropped = false;
    }

    /// <summary>Where the player stood when the item left the hand, a little above the floor there.</summary>
    internal void RememberDrop(Vector3 feet)
    {
        _returnPoint = feet + new Vector3(0, 0.5f, 0);
        _dropped = true;
        // Only a dropped item is watched for ending up inside a hiding chest: the chests are looked up at its first drop.
        if (_chestsFound) return;
        _chestsFound = true;
        Scene.FindAll(_chests);
        _chests.RemoveAll(h => h.inside == Vector3.Zero);
    }

    bool _chestsFound;

    bool _dropped;

    /// <summary>A dropped item this far below where it left the hand has gone through the floor, to a storey the player
    /// may not reach yet (one that tumbles down a whole stair comes back to its top, where the player stood).</summary>
    const float ThroughTheFloor = 3f;

    // No item may leave the player's reach: one that fell out of the house, or a dropped one that fell through the
    // floor, is put back, at rest; one that ended up inside a hiding chest, under its lid, is put out in front of it.
    void BringBackIfLost()
    {
        if (envanter.CurrentItem == Object) return;
        var at = Transform.Position;
        if (at.Y < lostBelow || (_dropped && at.Y < _returnPoint.Y - ThroughTheFloor)) PutAt(_returnPoint);
        else if (_dropped)
            for (int i = 0; i < _chests.Count; i++)
                if (!_chests[i].IsDestroyed && _chests[i].outPlace != null && _chests[i].Holds(at))
                {
                    PutAt(_chests[i].outPlace!.Position + new Vector3(0, 0.3f, 0));
                    break;
                }
    }

    readonly List<HidePlace> _chests = new();

    void PutAt(Vector3 place)
    {
        Transform.Position = place;
        var body = GetComponent<Body>();
        if (body != null) body.Velocity = Vector3.Zero;
    }

    protected override void OnPhysicsStep()
    {
        BringBackIfLost();
        var view = kamera.Transform;
        // Trigger volumes are seen: the forge's fuel bed is one until the firewood makes it solid. The volumes that must
        // not stand in the way (patrol and door-opening triggers) sit on the layers the mask leaves out.
        if (!Physics.Raycast(Scene, view.Position, view.Forward, out var hit, UseDistance, _rayMask, hitTriggers: true))
        {
            _icon.ReportItemUse(false);
            return;
        }
        var target = hit.Object;
        // The rules are matched during the cooldown too, for the icon; only their effects wait for it.
        _matched = false;
        _mayFire = Clock.Time > nextfiretime;
        var ruleTarget = RuleTarget(target);
        if (envanter.obje) UseRules(ruleTarget);
        // The icon shows only over targets marked for it.
        _icon.ReportItemUse(_matched && ruleTarget.GetComponent<iconcikma1>() != null);
        AlwaysChecks(target);
    }

    // An untagged piece of a door (its leaf) stands for the door, which carries the tag a rule looks for (the library
    // door that burns). Every other target is the collider's own object, so a tagged part keeps its own rules.
    static SceneObject RuleTarget(SceneObject seen) =>
        seen.CompareTag("Untagged") ? DoorPart.DoorOf(seen) ?? seen : seen;

    bool Holds(string name)
    {
        var held = envanter.CurrentItem;
        return held != null && held.Name == name;
    }

    /// <summary>A rule matches on the target's tag and the held object's name; it shows the icon and fires while the button is held.</summary>
    bool Fires(SceneObject target, string tag, string held, bool needsFreeHands = true)
    {
        if (target.Tag != tag || !Holds(held) || (needsFreeHands && !kazmabool)) return false;
        if (_mayFire && button.basildi) return true;
        // A rule that fires changes what is in view; the next step looks again.
        _matched = true;
        return false;
    }

    void UseRules(SceneObject target)
    {
        if (Fires(target, "yuva", "mum1")) PlaceCandle(target);
        if (Fires(target, "ok", "mum1")) PlaceCandle(target);
        if (Fires(target, "rsuva", "mum1")) PlaceCandle(target);
        if (Fires(target, "tas", "kazma")) UseTool(taskazma(target));
        // The cut is the held axe's own: were every item in the house to cut at once, one press would fell the tree.
        if (Object == envanter.CurrentItem && Fires(target, "agac", "balta")) UseTool(agackesme(target));
        if (Fires(target, "kalas", "ScrewdriverUse")) UseTool(kalas(target));
        if (Fires(target, "yerlesme", "odun")) StackFirewood(target);
        if (Fires(target, "yuva", "mucevher")) SetJewel(target);
        if (Fires(target, "kabloyuva", "kablo")) LayCable(target);
        if (Fires(target, "bozuk", "pense")) MendWire(target);
        if (Fires(target, "telorgu", "pense")) CutFence(target);
        if (Fires(target, "rsyuva", "resim2")) HangPicture(target, 3);
        if (Fires(target, "rsyuva", "resim")) HangPicture(target, 1);
        if (Fires(target, "rsyuva", "resim3")) HangPicture(target, 4);
        if (Fires(target, "rsyuva", "resim1")) HangPicture(target, 2);
        if (Fires(target, "simya", "camsise", needsFreeHands: false)) AddIngredient(cizgii1);
        if (Fires(target, "simya", "bez", needsFreeHands: false)) AddIngredient(cizgii3);
        if (Fires(target, "simya", "alkol", needsFreeHands: false)) AddIngredient(cizgii2);
        if (Fires(target, "molotof", "molotof")) BurnDoor(target);
        if (Fires(target, "sandık", "sandikanahtar1")) UnlockWithKey(target.GetChild(0), "Unlock");
        if (Fires(target, "sandık1", "sandikanahtar2")) UnlockWithKey(target.GetChild(0), "Unlock1");
        if (Fires(target, "etkilesim1", "dolapanahtar")) UnlockWithKey(target.Parent!.Parent!.GetChild(3), "Unlock2");
        if (Fires(target, "boynuzlar", "boynuz")) FillGateSlot(target);
        if (Fires(target, "gozler", "gozler")) FillGateSlot(target);
        if (Fires(target, "tokmak", "tokmaktas")) FillGateSlot(target);
    }

    void AlwaysChecks(SceneObject target)
    {
        if (target.Tag == "blacksmith" && target.GetChild(2).ActiveSelf && target.GetChild(3).ActiveSelf)
        {
            target.Tag = "Untagged";
            target.GetChild(4).SetActive(true);
            target.GetChild(1).GetComponent<ParticleEmitter>()!.Play();
        }
        if (target.Tag == "rsyuva" && AllPicturesHung(target.Parent!))
        {
            target.Name = "Untagged";
            PutInPlace(_malletStone, _malletStoneHome, MalletStonePlace);
        }
        if (target.Tag == "simya" && cizgii1!.Enabled && cizgii2!.Enabled && cizgii3!.Enabled)
            PutInPlace(_fireBottle, _fireBottleHome, FireBottlePlace);
        if (target.Name == "kapiisimm" && !target.Parent!.Parent!.GetComponent<Door>()!.locked)
            target.SetActive(false);
        if (target.Name == "kilitlii" && !target.Parent!.Parent!.GetComponent<Door>()!.locked)
            target.Parent!.Parent!.Parent!.Parent!.SetActive(false);
    }

    static bool AllPicturesHung(SceneObject frame)
    {
        for (int slot = 1; slot <= 4; slot++)
            if (!frame.GetChild(slot).GetChild(0).ActiveSelf) return false;
        return true;
    }

    // The placement repeats while the solved table or frame is looked at, but only while the object still lies where the
    // level put it: one the player has taken (or taken and dropped) would otherwise be snatched off to a far-away point.
    // A mallet stone already used on the gate is gone.
    void PutInPlace(SceneObject? obj, SceneObject? home, Vector3 localPosition)
    {
        if (obj == null || obj.IsDestroyed || obj == envanter.CurrentItem || obj.Parent != home) return;
        obj.Transform.LocalPosition = localPosition;
    }

    void Cooldown() => nextfiretime = Clock.Time + cooldown;

    static void Retire(SceneObject target)
    {
        target.Name = "Untagged";
        target.Tag = "Untagged";
    }

    string HeldName => envanter.CurrentItem!.Name;

    void PlaceCandle(SceneObject holder)
    {
        envanter.RemoveItem();
        holder.GetChild(0).SetActive(true);
        Cooldown();
        Retire(holder);
    }

    void UseTool(IEnumerator<Wait> sequence)
    {
        envanter.PlayItemAnim(HeldName);
        StartSequence(sequence);
        Cooldown();
    }

    void StackFirewood(SceneObject bed)
    {
        envanter.RemoveItem();
        bed.GetComponent<BoxCollider>()!.isTrigger = false;
        CopyLook(envanter.material1!, bed.GetComponent<MeshRenderer>()!);
        bed.GetChild(0).GetComponent<BoxCollider>()!.Enabled = true;
        Cooldown();
    }

    static void CopyLook(MeshRenderer from, MeshRenderer to)
    {
        to.color = from.color;
        to.emissive = from.emissive;
        to.texture = from.texture;
        to.textureScale = from.textureScale;
    }

    void SetJewel(SceneObject socket)
    {
        envanter.RemoveItem();
        socket.Parent!.GetChild(0).SetActive(true);
        Cooldown();
        Retire(socket);
        // The doors are freed quietly: no unlock sound, and they stay shut until used.
        DoorUnder("Interact_Door2").locked = false;
        DoorUnder("Interact_Door3").locked = false;
    }

    // The door sits two levels under the named object; the house's door prefab carries it on its own root, and a missing
    // door here would leave the jewel spent and both doors shut for good.
    Door DoorUnder(string name)
    {
        var root = Scene.Find(name)!;
        Door? door = null;
        if (root.ChildCount > 0 && root.GetChild(0).ChildCount > 0) door = root.GetChild(0).GetChild(0).GetComponent<Door>();
        return door ?? root.GetComponentInChildren<Door>()!;
    }

    void LayCable(SceneObject socket)
    {
        envanter.RemoveItem();
        socket.GetChild(0).SetActive(true);
        Cooldown();
        dugme2.SetActive(false);
        Retire(socket);
        PanelCheck();
    }

    void MendWire(SceneObject wire)
    {
        envanter.PlayItemAnim(HeldName);
        wire.GetChild(0).SetActive(false);
        Cooldown();
        dugme3.SetActive(false);
        Retire(wire);
        PanelCheck();
    }

    /// <summary>
    /// Brings the power back once the panel's three parts are gone. The cable and the pliers run it themselves; the main
    /// switch's interaction calls it after hiding its part, so the panel works in any order.
    /// </summary>
    public void PanelCheck()
    {
        if (dugme1.ActiveInHierarchy || dugme2.ActiveInHierarchy || dugme3.ActiveInHierarchy) return;
        // Hidden once the power is on, so a second check finds nothing left to do.
        var status = Scene.Find("durum1");
        if (status == null) return;
        status.Parent!.GetChild(6).SetActive(true);
        status.SetActive(false);
    }

    void CutFence(SceneObject fence)
    {
        envanter.PlayItemAnim(HeldName);
        fence.Parent!.GetChild(1).SetActive(true);
        fence.SetActive(false);
        Cooldown();
    }

    void HangPicture(SceneObject slot, int place)
    {
        slot.Parent!.GetChild(place).GetChild(0).SetActive(true);
        envanter.RemoveItem();
    }

    void AddIngredient(Component? line)
    {
        envanter.RemoveItem();
        line!.Enabled = true;
        Cooldown();
    }

    void BurnDoor(SceneObject door)
    {
        envanter.PlayItemAnim(HeldName);
        StartSequence(kapiyanmasi(door));
    }

    void UnlockWithKey(SceneObject lockCover, string operation)
    {
        lockCover.SetActive(false);
        CallKeyCode(envanter.CurrentItem!, operation);
        envanter.RemoveItem();
    }

    void FillGateSlot(SceneObject slot)
    {
        envanter.RemoveItem();
        slot.GetChild(0).SetActive(true);
        Retire(slot);
        Cooldown();
        GateCheck();
    }

    void GateCheck()
    {
        for (int i = 8; i <= 10; i++)
            if (!demirkapi.GetChild(i).GetChild(0).ActiveInHierarchy) return;
        demirkapi.GetChild(11).SetActive(true);
    }
}
