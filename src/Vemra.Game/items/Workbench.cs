using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The workbench that joins the screwdriver. Looked at while the hand holds the handle or the tail and the interaction
/// button is held, it takes the part and shows it lying on the bench; once both lie there the screwdriver goes into the
/// hand. Which parts lie on it is kept in two one-shot records that the save file knows, so a continue rebuilds it.
/// </summary>
public sealed class Workbench : Component
{
    /// <summary>Object names of the two parts, as the item rules compare the held object's name.</summary>
    public string handleName = "tornavidas";
    public string tailName = "tornavidau";

    /// <summary>The parts as they lie on the bench, hidden until laid.</summary>
    public SceneObject? handleShown;
    public SceneObject? tailShown;

    /// <summary>The made screwdriver, lying inactive on the bench until both parts are on it.</summary>
    public SceneObject? screwdriver;

    /// <summary>Fired when its part went onto the bench; a continue replays their saved-game events into <see cref="Restore"/>.</summary>
    public TriggerEvents? handleLaid;
    public TriggerEvents? tailLaid;

    public float cooldown = 1f;
    public float nextfiretime;
    public Camera kamera = null!;
    public ButtonControll button = null!;
    public Inventory envanter = null!;
    public UiImage icon1 = null!;

    int _rayMask;
    InteractionIcon _icon = null!;

    /// <summary>True once the screwdriver has been made.</summary>
    public bool Made => handleLaid!.activated && tailLaid!.activated;

    protected override void OnStart()
    {
        kamera = Scene.Find("ItemHolder")!.Parent!.GetComponent<Camera>()!;
        var interaction = Scene.Find("interaction")!;
        icon1 = interaction.GetComponent<UiImage>()!;
        button = interaction.GetComponent<ButtonControll>()!;
        envanter = Scene.Find("Player")!.GetComponent<Inventory>()!;
        _icon = InteractionIcon.Of(icon1);
        _rayMask = Scene.Layers.AllExcept("karaktercol", "waypoints", "aikapiacma", "zemin");
    }

    protected override void OnPhysicsStep()
    {
        if (Made || !envanter.obje) return;
        var view = kamera.Transform;
        if (!Physics.Raycast(Scene, view.Position, view.Forward, out var hit, Item.UseDistance, _rayMask, hitTriggers: true)
            || hit.Object != Object) return;
        bool handle = Fits(handleName, handleLaid!), tail = Fits(tailName, tailLaid!);
        // The icon shows for a part that fits, during the cooldown too; only the laying waits for it.
        _icon.ReportItemUse(handle || tail);
        if (!button.basildi || !(Clock.Time > nextfiretime)) return;
        if (handle) Lay(handleShown!, handleLaid!);
        else if (tail) Lay(tailShown!, tailLaid!);
    }

    // As an item rule: the held object's name is that of a part not yet on the bench.
    bool Fits(string part, TriggerEvents laid)
    {
        var held = envanter.CurrentItem;
        return held != null && held.Name == part && !laid.activated;
    }

    void Lay(SceneObject shown, TriggerEvents laid)
    {
        envanter.RemoveItem();
        shown.SetActive(true);
        laid.activated = true;
        nextfiretime = Clock.Time + cooldown;
        if (Made) Join(intoHand: true);
    }

    /// <summary>Puts a part back on the bench after a continue: 1 the handle, 2 the tail. Bound to the records' saved-game events.</summary>
    public void Restore(int part)
    {
        (part == 1 ? handleShown : tailShown)!.SetActive(true);
        // The records come back one after the other: the second one finds both fired and makes the screwdriver again,
        // which then takes its saved place as the save loader looks the newly woken object up.
        if (Made) Join(intoHand: false);
    }

    void Join(bool intoHand)
    {
        handleShown!.SetActive(false);
        tailShown!.SetActive(false);
        screwdriver!.SetActive(true);
        // Nothing left to lay: the bench stops naming itself a place for something.
        Object.Name = "Untagged";
        if (intoHand && envanter.CurrentItem == null)
            envanter.AddItem(screwdriver.GetComponent<Item>()!.itemID, screwdriver);
    }
}
