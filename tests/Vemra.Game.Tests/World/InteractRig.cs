using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.World;

/// <summary>
/// A player whose camera (eye at 1.6, looking along +Z) carries the use ray with the house's values: reach 3, the
/// layers Default, Interact and aikapiacma, the tag "Interact"; the use button and the two hide buttons; a hand with a
/// clip player; what a pick-up item finds when it starts; two item kinds (a key and something else); a switched-off enemy that noises reach.
/// </summary>
sealed class InteractRig
{
    public const float Dt = 1f / 60f;
    public const int Key = 5, Other = 7;
    public const string Tag = "Interact";
    public static readonly Vector3 Eye = new(0, 1.6f, 0);

    public Runtime Runtime { get; }
    public Scene Scene { get; private set; } = null!;
    public Interact Interact { get; private set; } = null!;
    public Inventory Inventory { get; private set; } = null!;
    public ClipPlayer Hand { get; private set; } = null!;
    public UiImage UseButton { get; private set; } = null!;
    public UiImage Hide { get; private set; } = null!;
    public UiImage Hide1 { get; private set; } = null!;
    public Transform Camera { get; private set; } = null!;
    public Vemra.Game.Enemy Enemy { get; private set; } = null!;

    public InteractRig(Action<InteractRig>? build = null)
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            SceneSource = new SceneRegistry().Add("Room", s => Build(s, build)),
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
        });
        ClipLibrary.Of(Runtime).Add(new AnimationClip("HandUnlock") { Length = 1f });
        Runtime.Scenes.LoadNow("Room");
        Frames(1);
    }

    void Build(Scene s, Action<InteractRig>? build)
    {
        Scene = s;
        HouseLayers.Define(s);

        var ui = s.CreateObject("LevelUi");
        ui.AddComponent<Canvas>();
        var interaction = s.CreateObject("interaction", ui);
        UseButton = interaction.AddComponent<UiImage>();
        interaction.AddComponent<ButtonControll>().Name = "Interact";
        // What a pick-up item looks for when it starts: the recipe lines, the panel's parts, the iron gate.
        for (int i = 1; i <= 3; i++)
        {
            s.CreateObject("cizgii" + i, ui).AddComponent<UiText>();
            s.CreateObject("dugme" + i);
        }
        s.CreateObject("demirkapi");
        Hide = s.CreateObject("hide", ui).AddComponent<UiImage>();
        Hide1 = s.CreateObject("hide1", ui).AddComponent<UiImage>();
        Hide.Enabled = Hide1.Enabled = false;

        var player = s.CreateObject("Player");
        player.Tag = "Player";
        player.Layer = s.Layers.NameToLayer("Player");
        var catalogue = s.CreateObject("ItemsDatabase").AddComponent<ItemsDatabase>();
        catalogue.Items.Add(new Database { name = "key", id = Key, handPosID = 0 });
        catalogue.Items.Add(new Database { name = "other", id = Other, handPosID = 0 });
        var cam = s.CreateObject("Camera", player);
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = Eye;
        cam.AddComponent<Camera>();
        Camera = cam.Transform;
        var holder = s.CreateObject("ItemHolder", cam);
        var anchor = s.CreateObject("Hand", holder);
        anchor.Transform.LocalPosition = new Vector3(0.3f, -0.3f, 0.5f); // off the line of sight
        Hand = anchor.AddComponent<ClipPlayer>();
        Hand.clips = new List<string> { "HandUnlock" };
        Inventory = player.AddComponent<Inventory>();
        Inventory.handsPos = new[] { anchor.Transform };
        Inventory.database = catalogue;
        Inventory.itemCameraLayerID = player.Layer;
        Inventory.itemLayerID = s.Layers.NameToLayer("Interact");
        // Only its hand reference matters to the use ray; its frame hooks stay off.
        player.AddComponent<CharacterMover>();
        player.AddComponent<AudioSource>();
        var controller = player.AddComponent<PlayerController>();
        controller.Enabled = false;
        controller.inventory = Inventory;

        var enemy = s.CreateObject("Enemy");
        enemy.Tag = "Enemy";
        enemy.Transform.Position = new Vector3(0, 0, -30);
        Enemy = enemy.AddComponent<Vemra.Game.Enemy>();
        Enemy.Enabled = false;

        Interact = cam.AddComponent<Interact>();
        Interact.rayDistance = 3f;
        Interact.interactLayers = s.Layers.GetMask("Default", "Interact", "aikapiacma");
        Interact.interactTag = Tag;
        Interact.inventory = Inventory;
        Interact.interactButton = UseButton;
        Interact.hide = Hide;
        Interact.hide1 = Hide1;
        build?.Invoke(this);
    }

    /// <summary>A box straight ahead of the eye, its near face <paramref name="distance"/> away, with a body of its own.</summary>
    public SceneObject Ahead(string name, float distance, string tag = Tag, string layer = "Default", bool body = true)
    {
        var o = Scene.CreateObject(name);
        o.Tag = tag;
        o.Layer = Scene.Layers.NameToLayer(layer);
        o.Transform.Position = Eye + new Vector3(0, 0, distance + 0.25f);
        o.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        if (body) o.AddComponent<Body>().isKinematic = true;
        return o;
    }

    /// <summary>Puts an object of kind <paramref name="id"/> into the hand.</summary>
    public SceneObject Hold(int id)
    {
        var o = Scene.CreateObject(id == Key ? "key" : "other");
        o.AddComponent<BoxCollider>().size = new Vector3(0.05f, 0.05f, 0.05f);
        o.AddComponent<Body>();
        Inventory.AddItem(id, o);
        return o;
    }

    /// <summary>One frame with the use button going down in it, then its release.</summary>
    public void Press()
    {
        Runtime.VirtualInput.SetButtonDown("Interact");
        Frames(1);
        Runtime.VirtualInput.SetButtonUp("Interact");
        Frames(1);
    }

    /// <summary>Turns the view to the heading (degrees about up) without moving the eye.</summary>
    public void Turn(float heading) => Camera.Rotation = MathX.FromEuler(0, heading, 0);

    public void Frames(int n) => Runtime.Frames(n, Dt);

    /// <summary>The one-shot sounds playing now, oldest first, joined by spaces ("" for none).</summary>
    public string OneShots()
    {
        var sources = new List<AudioSource>();
        Scene.FindAll(sources);
        var names = new List<string>();
        foreach (var s in sources)
            if (s.Object.Name == "One shot audio" && !s.IsDestroyed && s.IsPlaying) names.Add(s.clip);
        return string.Join(" ", names);
    }
}
