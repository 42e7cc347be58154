using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Items;

/// <summary>
/// A room built the way the level builds it, reduced to what the hand and the item rules touch: the player's camera
/// with the item holder and two hand anchors, the interaction icon and button, the drop button, the catalogue, the
/// recipe lines, the panel, the iron gate and the two doors the jewel frees. Targets stand two metres ahead of the view.
/// </summary>
sealed class ItemsFixture
{
    public const float Step = 0.02f;
    public const int HeldLayer = 12;
    public const int WorldLayer = 0;
    public static readonly Vector3 Eye = new(0, 1.6f, 0);
    public static readonly Vector3 Ahead = new(0, 1.6f, 2f);

    /// <summary>Item kinds: id 1 in hand 0, id 2 in hand 1, and a second record of id 2 that must never win.</summary>
    public const int SmallKind = 1, LargeKind = 2;

    public static readonly string[] ToolClips = { "kazma", "balta", "ScrewdriverUse", "pense", "molotof", "unlockKey" };

    public Runtime Runtime { get; }
    public Scene Scene { get; }
    public Inventory Inventory { get; private set; } = null!;
    public ItemsDatabase Database { get; private set; } = null!;
    public Transform Camera { get; private set; } = null!;
    public Transform[] Hands { get; private set; } = null!;
    public UiImage Icon { get; private set; } = null!;
    public ButtonControll Button { get; private set; } = null!;
    public UiImage DropButton { get; private set; } = null!;
    public UiText[] Lines { get; } = new UiText[3];
    public SceneObject[] Dugme { get; } = new SceneObject[3];
    public SceneObject Durum { get; private set; } = null!;
    public SceneObject Power { get; private set; } = null!;
    public SceneObject Gate { get; private set; } = null!;
    public Door Door2 { get; private set; } = null!;
    public Door Door3 { get; private set; } = null!;
    public MeshRenderer Firewood { get; private set; } = null!;

    public ItemsFixture()
    {
        var registry = new SceneRegistry().Add("House", Build);
        Runtime = new Runtime(new RuntimeOptions
        {
            SceneSource = registry,
            BuildList = new[] { "House" },
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
        });
        foreach (var name in ToolClips) ClipLibrary.Of(Runtime).Add(new AnimationClip(name) { Length = 1f });
        Scene = Runtime.Scenes.LoadNow("House");
    }

    void Build(Scene s)
    {
        s.Layers.Define(8, "karaktercol");
        s.Layers.Define(9, "waypoints");
        s.Layers.Define(10, "aikapiacma");
        s.Layers.Define(11, "zemin");
        s.Layers.Define(HeldLayer, "itemcamera");
        s.Layers.Define(14, "Interact");

        var floor = s.CreateObject("Floor");
        floor.Layer = 11;
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);

        var ui = s.CreateObject("LevelUi");
        ui.AddComponent<Canvas>();
        var interaction = s.CreateObject("interaction", ui);
        Icon = interaction.AddComponent<UiImage>();
        Icon.Enabled = false;
        Button = interaction.AddComponent<ButtonControll>();
        Button.Name = "Interact";
        DropButton = s.CreateObject("Drop", ui).AddComponent<UiImage>();

        var player = s.CreateObject("Player");
        player.Layer = 8;
        var cam = s.CreateObject("Camera", player);
        cam.Transform.LocalPosition = Eye;
        cam.AddComponent<Camera>();
        Camera = cam.Transform;
        var holder = s.CreateObject("ItemHolder", cam);
        // Both hands hold their items low and to the right, off the line of sight.
        Hands = new[] { Hand(s, holder, "HandSmall", new Vector3(0.3f, -0.3f, 0.5f), 20f), Hand(s, holder, "HandLarge", new Vector3(0.4f, -0.4f, 0.6f), -35f) };

        var catalogue = s.CreateObject("ItemsDatabase");
        Database = catalogue.AddComponent<ItemsDatabase>();
        Database.Items.Add(new Database { name = "small", id = SmallKind, handPosID = 0 });
        Database.Items.Add(new Database { name = "large", id = LargeKind, handPosID = 1 });
        Database.Items.Add(new Database { name = "large again", id = LargeKind, handPosID = 0 });

        var fireLook = s.CreateObject("FirewoodLook");
        Firewood = fireLook.AddComponent<MeshRenderer>();
        Firewood.color = new Color(0.4f, 0.2f, 0.1f, 1f);
        Firewood.texture = "wood";

        Inventory = player.AddComponent<Inventory>();
        Inventory.handsPos = Hands;
        Inventory.database = Database;
        Inventory.itemCameraLayerID = HeldLayer;
        Inventory.itemLayerID = WorldLayer;
        Inventory.DropButton = DropButton;
        Inventory.material1 = Firewood;

        var recipe = s.CreateObject("Recipe");
        for (int i = 0; i < 3; i++)
        {
            Lines[i] = s.CreateObject("cizgii" + (i + 1), recipe).AddComponent<UiText>();
            Lines[i].Enabled = false;
        }

        var panel = s.CreateObject("Panel");
        panel.Transform.Position = new Vector3(20, 0, 20);
        for (int i = 0; i < 3; i++) Dugme[i] = s.CreateObject("dugme" + (i + 1), panel);
        var lights = s.CreateObject("PanelLights", panel);
        for (int i = 0; i < 7; i++)
        {
            var light = s.CreateObject(i == 0 ? "durum1" : "light" + i, lights);
            if (i == 0) Durum = light;
            else light.SetActive(false);
        }
        Power = lights.GetChild(6);

        Gate = s.CreateObject("demirkapi");
        Gate.Transform.Position = new Vector3(-20, 0, 20);
        for (int i = 0; i < 12; i++)
        {
            var part = s.CreateObject("part" + i, Gate);
            if (i >= 8 && i <= 10) s.CreateObject("ornament", part).SetActive(false);
            if (i == 11) part.SetActive(false);
        }

        Door2 = LockedDoor(s, "Interact_Door2", -20);
        Door3 = LockedDoor(s, "Interact_Door3", -24);
    }

    static Transform Hand(Scene s, SceneObject holder, string name, Vector3 at, float turn)
    {
        var hand = s.CreateObject(name, holder);
        hand.Transform.LocalPosition = at;
        hand.Transform.LocalRotation = MathX.FromEuler(0, turn, 0);
        hand.AddComponent<ClipPlayer>();
        return hand.Transform;
    }

    static Door LockedDoor(Scene s, string name, float z)
    {
        var frame = s.CreateObject(name);
        frame.Transform.Position = new Vector3(20, 0, z);
        var hinge = s.CreateObject("Hinge", frame);
        var leaf = s.CreateObject("Leaf", hinge);
        var door = leaf.AddComponent<Door>();
        door.locked = true;
        door.unlockSound = "unlock";
        door.animationDoor = leaf.AddComponent<ClipPlayer>();
        return door;
    }

    /// <summary>A pick-up lying on the floor well away from the line of sight; with <paramref name="withItem"/> false it is a plain body.</summary>
    public SceneObject Pickup(string name, int id = SmallKind, bool withItem = true, Vector3? at = null)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = at ?? new Vector3(-3, 0.1f, -3);
        obj.AddComponent<Body>();
        obj.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        if (withItem) obj.AddComponent<Item>().itemID = id;
        return obj;
    }

    /// <summary>Picks up a new object of that name and lets its start run.</summary>
    public SceneObject Hold(string name, int id = SmallKind, bool withItem = true)
    {
        var obj = Pickup(name, id, withItem);
        Inventory.AddItem(id, obj);
        Frames(1);
        return obj;
    }

    /// <summary>
    /// The thing looked at: a box two metres ahead with a marker for the icon. It sits as child 5 of a parent whose
    /// children 0 to 4 are slots with one inactive child each, and the parent is child 4 of a holder whose children 0 to 3
    /// stand for the rest of the furniture. The target has five inactive children of its own.
    /// </summary>
    public SceneObject Target(string tag, string name = "target", bool marker = true)
    {
        var holder = Scene.CreateObject("Furniture");
        for (int i = 0; i < 4; i++) Scene.CreateObject("furniture" + i, holder);
        var parent = Scene.CreateObject("Place", holder);
        for (int i = 0; i < 5; i++)
        {
            var slot = Scene.CreateObject("slot" + i, parent);
            Scene.CreateObject("mark", slot).SetActive(false);
        }
        var target = Scene.CreateObject(name, parent);
        target.Tag = tag;
        target.Transform.Position = Ahead;
        target.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        if (marker) target.AddComponent<iconcikma1>();
        for (int i = 0; i < 5; i++)
        {
            var child = Scene.CreateObject("child" + i, target);
            child.Transform.LocalPosition = new Vector3(0, 5, 0);
            child.SetActive(false);
        }
        return target;
    }

    /// <summary>An object relative to a target: "2" is its child 2, "../3/0" child 0 of its parent's child 3, "../../3" its grandparent's child 3.</summary>
    public static SceneObject At(SceneObject target, string path)
    {
        var obj = target;
        foreach (var part in path.Split('/'))
            obj = part == ".." ? obj.Parent! : obj.GetChild(int.Parse(part));
        return obj;
    }

    public void Press(bool held = true) => Button.basildi = held;

    public void Frames(int n) => Runtime.Frames(n, Step);

    /// <summary>Runs physics-step frames until the game time has advanced by the given seconds.</summary>
    public void Advance(float seconds) => Frames((int)MathF.Round(seconds / Step));

    public float Time => Runtime.Clock.Time;

    public ClipPlayer HandClips(int hand) => Hands[hand].Object.GetComponent<ClipPlayer>()!;
}
