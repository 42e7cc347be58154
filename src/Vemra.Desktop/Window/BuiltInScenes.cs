/*
 * Builds small test and benchmark scenes entirely in code, each under a case-sensitive name. Build
 * asks the runtime for a new scene and hands it to the builder found in the table, which fills it
 * through shared helpers for cameras, shapes, lamps and interface rectangles. Those helpers create
 * an object, set its fields and return the new part, so a builder can go on adjusting it. Nothing
 * is kept between builds but the fixed table, and the one random sequence starts from the same
 * seed each time, so a name yields the same layout on every build.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Desktop.Window;

/// <summary>
/// Scenes the host can build in code: the window checks' fixtures and the render benchmark's rooms. A scene of the same
/// name in the scene files always wins.
/// </summary>
public static class BuiltInScenes
{
    /// <summary>
    /// Has, Names and Build all read this table, so a new builder is reachable only through an
    /// entry here. Room serves two entries that differ in furniture layers of 36 pieces: 36 for
    /// RenderDemo, 12 * 36 = 432 for RenderHouse.
    /// </summary>
    static readonly Dictionary<string, Action<Scene>> Builders = new()
    {
        ["Empty"] = Empty,
        ["RenderDemo"] = s => Room(s, clutter: 1),
        ["RenderHouse"] = s => Room(s, clutter: 12),
        ["WindowCheck.Orientation"] = Orientation,
        ["WindowCheck.Lit"] = Lit,
        ["WindowCheck.Interface"] = Interface,
    };

    /// <summary>The Turkish sentence the interface check writes; every letter must come out of the game font.</summary>
    public const string TurkishSentence = "Çıkış kapısı kilitli; anahtarı bulup ĞÜŞİÖÇ ğüşıöç ile şifreyi gir!";

    public static bool Has(string name) => Builders.ContainsKey(name);

    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>Makes the named scene the active one.</summary>
    public static Scene Build(Runtime runtime, string name)
    {
        // Check Has before calling: the lookup below throws KeyNotFoundException for an unknown
        // name, and by then the new scene has already been made.
        var scene = runtime.Scenes.NewScene(name);
        Builders[name](scene);
        return scene;
    }

    /// <summary>
    /// Returns the camera so that a caller can build on it: Room sets its field of view and puts
    /// the torch on the same object, which makes the light follow the view.
    /// </summary>
    static Camera AddCamera(Scene s, Vector3 position, Vector3 euler)
    {
        var o = s.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// Shapes are static unless told otherwise. Pass false for anything that moves, as the spinner
    /// does, because static geometry is merged and its shading baked only once.
    /// </summary>
    static MeshRenderer Shape(Scene s, string name, ShapeKind shape, Vector3 position, Vector3 size, Engine.Color color,
        string? texture = null, bool isStatic = true, SceneObject? parent = null)
    {
        var o = s.CreateObject(name, parent);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.size = size;
        r.color = color;
        r.texture = texture;
        r.isStatic = isStatic;
        return r;
    }

    /// <summary>
    /// Leaves the light's kind at its default, which is why Room sets up its spot torch by hand.
    /// </summary>
    static Light Lamp(Scene s, string name, Vector3 position, Engine.Color color, float intensity, float range, SceneObject? parent = null)
    {
        var o = s.CreateObject(name, parent);
        o.Transform.Position = position;
        var l = o.AddComponent<Light>();
        l.color = color;
        l.intensity = intensity;
        l.range = range;
        return l;
    }

    static void Empty(Scene s) => AddCamera(s, Vector3.Zero, Vector3.Zero);

    /// <summary>A camera at the origin facing +Z; a red box ahead and to the right, nothing on the left.</summary>
    static void Orientation(Scene s)
    {
        // Full white ambient light and no lamp: the red and the green do not depend on where a
        // light stands.
        var env = s.CreateObject("Environment").AddComponent<SceneLighting>();
        env.ambientColor = new(1, 1, 1);
        env.backgroundColor = new(0, 0, 0);
        AddCamera(s, Vector3.Zero, Vector3.Zero);
        // The box at x = 2 tells right from left and the ball at y = 1.6 tells up from down, so a
        // mirrored or flipped picture shows at once. One shape is static and the other is not,
        // which puts both kinds in the same view.
        Shape(s, "RightBox", ShapeKind.Box, new(2f, 0, 6f), new(1, 1, 1), new(1, 0, 0));
        Shape(s, "UpperBall", ShapeKind.Sphere, new(0, 1.6f, 6f), new(0.6f, 0.6f, 0.6f), new(0, 1, 0), isStatic: false);
    }

    /// <summary>A black room but for one grey box that a weak lamp lights; nothing glows by itself.</summary>
    static void Lit(Scene s)
    {
        // With ambient light at zero, whatever brightness the box shows has to come from a lamp.
        var env = s.CreateObject("Environment").AddComponent<SceneLighting>();
        env.ambientColor = new(0, 0, 0);
        env.backgroundColor = new(0, 0, 0);
        AddCamera(s, new(0, 0.5f, 0), Vector3.Zero);
        Shape(s, "LitBox", ShapeKind.Box, new(0, 0.5f, 4f), new(1.2f, 1.2f, 1.2f), new(0.7f, 0.7f, 0.7f), "plaster");
        // The box's near face is at z = 4 - 0.6 = 3.4, so the lamp hangs 1 m in front of it, on
        // the camera's side, and lights the face the camera sees.
        Lamp(s, "Lamp", new(0, 1.4f, 2.4f), new(1f, 0.85f, 0.6f), 2.5f, 6f);
        // Twice as strong as the working lamp and about 3 m from the box, well within its range of
        // 8, so it would brighten the box plainly if lights on inactive objects were counted.
        var dark = Lamp(s, "PoweredOff", new(-3, 1, 4), new(1, 1, 1), 5f, 8f);
        dark.Object.SetActive(false);
    }

    /// <summary>
    /// An interface over a dark world: a magenta block anchored to the top-left corner, a Turkish text in the middle,
    /// a half-full slider bar at the bottom and a world text ahead of the camera.
    /// </summary>
    static void Interface(Scene s)
    {
        var env = s.CreateObject("Environment").AddComponent<SceneLighting>();
        env.ambientColor = new(1, 1, 1);
        AddCamera(s, Vector3.Zero, Vector3.Zero);
        var sign = s.CreateObject("Sign");
        sign.Transform.Position = new(0, 1.2f, 5f);
        var world = sign.AddComponent<TextMesh>();
        world.text = "Yukarı";
        world.characterSize = 0.5f;
        world.color = new(0, 1, 1);

        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Anchors and pivot share the top-left corner and the offset is zero, so the block covers
        // exactly the first 300 by 200 canvas units from that corner.
        Ui(s, canvas, "Corner", new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(300, 200)).AddComponent<UiImage>().color = new(1, 0, 1);
        var text = Ui(s, canvas, "Sentence", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(1800, 200))
            .AddComponent<UiText>();
        text.text = TurkishSentence;
        text.fontSize = 56;
        text.alignment = TextAlign.MiddleCenter;
        text.color = new(1, 1, 0);

        var bar = Ui(s, canvas, "Bar", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 60), new(800, 60));
        bar.AddComponent<UiImage>().color = new(0.2f, 0.2f, 0.2f);
        // Anchored across the whole bar with no size of its own, the fill takes its extent from
        // its parent; the slider is then given this rectangle to drive.
        var fill = Ui(s, bar, "Fill", Vector2.Zero, Vector2.One, new(0, 0.5f), Vector2.Zero, Vector2.Zero);
        fill.AddComponent<UiImage>().color = new(0, 0.8f, 0);
        var slider = bar.AddComponent<Slider>();
        slider.fillRect = fill.GetComponent<UiRect>();
        slider.Value = 0.5f;
    }

    /// <summary>
    /// Anchors and pivot run from 0 to 1 with y upwards: (0, 1) is the top-left corner and (0.5, 0)
    /// the middle of the bottom edge. The position is an offset from there, so things hung from the
    /// top take a negative y; the health bar's (40, -40) means 40 in and 40 down.
    /// </summary>
    static SceneObject Ui(Scene s, SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size)
    {
        var o = s.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.anchorMin = anchorMin;
        r.anchorMax = anchorMax;
        r.pivot = pivot;
        r.anchoredPosition = position;
        r.sizeDelta = size;
        return o;
    }

    /// <summary>A furnished room lit by a weak lamp, a fire and the viewer's own torch; clutter repeats the furniture.</summary>
    static void Room(Scene s, int clutter)
    {
        var env = s.CreateObject("Environment").AddComponent<SceneLighting>();
        env.ambientColor = new(0.05f, 0.05f, 0.07f);
        // Fog and background share one colour, so distant surfaces fade into the backdrop without
        // a visible edge.
        env.fogColor = new(0.01f, 0.01f, 0.015f);
        env.fogDensity = 0.06f;
        env.backgroundColor = new(0.01f, 0.01f, 0.015f);

        var cam = AddCamera(s, new(0, 1.6f, -3.2f), new(12, 20, 0));
        cam.fieldOfView = 65;
        var torch = cam.Object.AddComponent<Light>();
        torch.kind = LightKind.Spot;
        torch.spotAngle = 50;
        torch.intensity = 3f;
        torch.range = 12f;
        torch.color = new(1f, 0.95f, 0.85f);

        // Inner width, height and depth are set by these three, but the slabs are centred on their
        // planes: the floor's top lies at y = 0, the ceiling's underside at y = 3, and the 0.2
        // thick walls at 4 have their inner faces at 3.9.
        float w = 8, h = 3, d = 8;
        Shape(s, "Floor", ShapeKind.Box, new(0, -0.05f, 0), new(w, 0.1f, d), new(0.55f, 0.36f, 0.22f), "wood");
        Shape(s, "Ceiling", ShapeKind.Box, new(0, h + 0.05f, 0), new(w, 0.1f, d), new(0.8f, 0.8f, 0.78f), "plaster");
        Shape(s, "WallN", ShapeKind.Box, new(0, h / 2, d / 2), new(w, h, 0.2f), new(0.75f, 0.72f, 0.65f), "plaster");
        Shape(s, "WallS", ShapeKind.Box, new(0, h / 2, -d / 2), new(w, h, 0.2f), new(0.75f, 0.72f, 0.65f), "plaster");
        Shape(s, "WallE", ShapeKind.Box, new(w / 2, h / 2, 0), new(0.2f, h, d), new(0.6f, 0.62f, 0.66f), "plaster");
        Shape(s, "WallW", ShapeKind.Box, new(-w / 2, h / 2, 0), new(0.2f, h, d), new(0.6f, 0.62f, 0.66f), "plaster");
        // Spans x from -3.9 to -2.9, so its back meets the west wall's inner face. The flames
        // stand 0.3 m in front of it and their light sits at its front face; move the three
        // together.
        Shape(s, "Fireplace", ShapeKind.Box, new(-3.4f, 0.6f, 2.5f), new(1.0f, 1.2f, 1.4f), new(0.5f, 0.5f, 0.52f), "stone");

        var fire = s.CreateObject("Fire");
        fire.Transform.Position = new(-2.6f, 0.1f, 2.5f);
        fire.AddComponent<ParticleEmitter>().effect = "fire";
        Lamp(s, "FireLight", new(-2.9f, 0.6f, 2.5f), new(1f, 0.5f, 0.2f), 2.0f, 6f);
        var dust = s.CreateObject("Dust");
        dust.Transform.Position = new(0, 1.5f, 0);
        dust.AddComponent<ParticleEmitter>().effect = "dust";

        var lamp = Lamp(s, "CeilingLamp", new(0.5f, 2.6f, 0.5f), new(1f, 0.85f, 0.6f), 1.5f, 7f);
        Shape(s, "Bulb", ShapeKind.Sphere, new(0.5f, 2.75f, 0.5f), new(0.15f, 0.15f, 0.15f), new(1, 1, 1)).emissive = new(1f, 0.9f, 0.6f);
        _ = lamp;

        // The fixed seed keeps the layout the same from run to run. Each piece draws twice, x then
        // z, so an extra draw in the loop would shift all the pieces after it.
        var rng = new Random(11);
        int n = 0;
        for (int k = 0; k < clutter; k++)
        for (int i = 0; i < 6; i++)
        for (int j = 0; j < 6; j++)
        {
            // Pieces stand on a 1 m grid, pushed by up to 0.2 m: x and z stay between -2.5 and
            // 2.7, clear of the walls.
            float x = -2.5f + i * 1.0f + (float)rng.NextDouble() * 0.2f;
            float z = -2.5f + j * 1.0f + (float)rng.NextDouble() * 0.2f;
            float y = k * 0.25f;
            // Adding the layer number changes the kind from one layer to the next: i = 1, j = 2
            // gives a cushion (3) in layer 0 and a cone (4) in layer 1. The counter n is shared by
            // all kinds, which keeps the names unique.
            switch ((i + j + k) % 5)
            {
                case 0: Shape(s, $"Crate{n++}", ShapeKind.Box, new(x, y + 0.15f, z), new(0.3f, 0.3f, 0.3f), new(0.6f, 0.42f, 0.25f), "wood"); break;
                case 1: Shape(s, $"Pot{n++}", ShapeKind.Cylinder, new(x, y + 0.12f, z), new(0.2f, 0.24f, 0.2f), new(0.5f, 0.5f, 0.55f), "metal"); break;
                case 2: Shape(s, $"Ball{n++}", ShapeKind.Sphere, new(x, y + 0.1f, z), new(0.2f, 0.2f, 0.2f), new(0.7f, 0.2f, 0.2f)); break;
                case 3: Shape(s, $"Cushion{n++}", ShapeKind.Capsule, new(x, y + 0.12f, z), new(0.12f, 0.3f, 0.12f), new(0.3f, 0.35f, 0.6f), "fabric"); break;
                default: Shape(s, $"Cone{n++}", ShapeKind.Cone, new(x, y + 0.12f, z), new(0.2f, 0.24f, 0.2f), new(0.8f, 0.75f, 0.3f)); break;
            }
        }

        var note = s.CreateObject("Note");
        // The north wall's inner face is at z = 3.9, so the words float 5 cm in front of it rather
        // than inside it.
        note.Transform.Position = new(0, 1.7f, 3.85f);
        var words = note.AddComponent<TextMesh>();
        words.text = "Kaçış yok";
        words.characterSize = 0.3f;
        words.color = new(0.6f, 0.05f, 0.05f);

        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var hint = Ui(s, canvas, "Hint", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 40), new(1400, 80)).AddComponent<UiText>();
        hint.text = "Anahtarı bul ve çıkışa koş";
        hint.fontSize = 40;
        hint.alignment = TextAlign.MiddleCenter;
        hint.color = new(0.9f, 0.9f, 0.85f, 0.9f);
        var health = Ui(s, canvas, "Health", new(0, 1), new(0, 1), new(0, 1), new(40, -40), new(400, 30));
        health.AddComponent<UiImage>().color = new(0.15f, 0.15f, 0.15f, 0.8f);
        // Stretched over the health backing by its anchors; the 0.7 fill amount, not the
        // rectangle's size, makes the bar look partly empty.
        var bar = Ui(s, health, "Fill", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).AddComponent<UiImage>();
        bar.color = new(0.7f, 0.1f, 0.1f);
        bar.fillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.7f;
        var timer = Ui(s, canvas, "Timer", new(1, 1), new(1, 1), new(1, 1), new(-40, -40), new(90, 90)).AddComponent<UiImage>();
        timer.color = new(0.9f, 0.8f, 0.3f, 0.8f);
        timer.fillMethod = FillMethod.Radial;
        timer.FillAmount = 0.6f;

        var spinner = Shape(s, "Spinner", ShapeKind.Box, new(1.5f, 1.0f, 1.5f), new(0.4f, 0.4f, 0.4f), new(0.9f, 0.9f, 0.9f), "metal", isStatic: false);
        spinner.Object.AddComponent<Spin>();
    }

    /// <summary>Turns its object slowly, so the demo room has something that moves.</summary>
    sealed class Spin : Component
    {
        /// <summary>
        /// Scaling by the frame time keeps the speed the same at any frame rate: 45 a second is
        /// 0.75 in a frame of 1/60 s.
        /// </summary>
        protected override void OnFrame() => Transform.Rotate(new Vector3(0, 45f * Clock.DeltaTime, 0));
    }
}
