using System.Numerics;
using Vemra.Engine;
using Vemra.Game.Runner;

namespace Vemra.Game.Tests.Runner;

/// <summary>
/// A small runner scene built in code and registered as "GameN", so a level end really reloads it: the character at the
/// origin looking along +Z, a scrolling track whose content is world-aligned, a finish area 100 ahead, an inactive
/// platform template, the start and end interface objects, and three inactive level objects.
/// </summary>
public sealed class RunnerRig
{
    public const float Dt = 1f / 60f;
    public const float FinishZ = 100f;

    readonly bool _passTriggers;

    public RunnerRig(Preferences? prefs = null, int seed = 1, bool passTriggers = true, float firstFrame = Dt)
    {
        _passTriggers = passTriggers;
        Prefs = prefs ?? new Preferences();
        Runtime = new Runtime(new RuntimeOptions
        {
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
            Preferences = Prefs,
            Seed = seed,
            SceneSource = new SceneRegistry().Add("GameN", Build),
            BuildList = ["Splash", "MainMenu", "House", "LoadScene", "GameN"],
        });
        Runtime.Scenes.LoadNow("GameN");
        Runtime.Frame(firstFrame); // creation and start hooks
    }

    public Runtime Runtime { get; }
    public Preferences Prefs { get; }
    public Scene Scene => Runtime.ActiveScene!;
    public GameControl Game => Scene.Find("GameControlObject")!.GetComponent<GameControl>()!;
    public SceneObject Player => Scene.Find("Player")!;
    public PlayerMovm Mover => Player.GetComponent<PlayerMovm>()!;
    public SceneObject Track => Scene.Find("Track")!;
    public SceneObject Content => Scene.FindPath("/Track/Content")!;
    public SceneObject FinishEnv => Scene.FindPath("/Track/Content/Finish Area")!;
    public SceneObject Level(int i) => Scene.FindPath("/Track/Content/Level " + i)!;
    public SceneObject FinishPanel => Scene.FindPath("/Finish Panel")!;
    public UiImage Bar => Scene.FindPath("/Finish Panel/Bar")!.GetComponent<UiImage>()!;

    /// <summary>A tagged box in the scrolling track with its centre at a world point.</summary>
    public SceneObject Place(string tag, Vector3 world, Vector3? size = null)
    {
        var o = Scene.CreateObject(tag + " box", Content);
        o.Tag = tag;
        o.Transform.Position = world;
        var box = o.AddComponent<BoxCollider>();
        box.size = size ?? new Vector3(1.2f, 2f, 2f);
        box.center = new Vector3(0, 1, 0);
        return o;
    }

    public void Frames(int n) => Runtime.Frames(n, Dt);

    public void Seconds(float s) => Runtime.Advance(s, Dt);

    /// <summary>Runs frames until the condition holds; the seconds it took, or fails after the limit.</summary>
    public float Until(Func<bool> condition, float maxSeconds)
    {
        float t = 0;
        while (!condition())
        {
            if (t > maxSeconds) throw new Xunit.Sdk.XunitException($"not within {maxSeconds} s");
            Runtime.Frame(Dt);
            t += Dt;
        }
        return t;
    }

    public List<SceneObject> Platforms()
    {
        var list = new List<SceneObject>();
        foreach (var c in FinishEnv.Children)
            if (c.Name == "Platform") list.Add(c);
        return list;
    }

    void Build(Scene s)
    {
        var gcObj = s.CreateObject("GameControlObject");
        var gc = gcObj.AddComponent<GameControl>();

        var player = s.CreateObject("Player");
        player.AddComponent<PlayerMovm>().GCscript = gc;
        var body = player.AddComponent<Body>();
        body.isKinematic = true;
        body.useGravity = false;
        var trigger = player.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0, 1, 0);
        trigger.size = new Vector3(1.2f, 2f, 1.2f);

        // The root scrolls along its own x, which the quarter turn points at the character; the content is turned back.
        var track = s.CreateObject("Track");
        track.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        track.AddComponent<ScenceScript>().GCscript = gc;
        var content = s.CreateObject("Content", track);
        content.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
        var finish = s.CreateObject("Finish Area", content);
        finish.Transform.Position = new Vector3(0, 0, FinishZ);

        var template = s.CreateObject("Platform");
        template.SetActive(false);
        template.AddComponent<platformAnim>();
        s.CreateObject("Mesh", template).AddComponent<MeshRenderer>();
        if (_passTriggers)
        {
            var passed = s.CreateObject("Passed", template);
            passed.Tag = "PassedGirls";
            var box = passed.AddComponent<BoxCollider>();
            box.center = new Vector3(0, 2, 0);
            box.size = new Vector3(16, 4, 6);
        }

        var panel = s.CreateObject("Finish Panel");
        panel.SetActive(false);
        var bar = s.CreateObject("Bar", panel).AddComponent<UiImage>();
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0;

        var levels = new SceneObject[3];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = s.CreateObject("Level " + i, content);
            levels[i].SetActive(false);
        }
        s.CreateObject("LevelManager").AddComponent<LevelManager>().levels = levels;

        gc.platformPrefab = template;
        gc.Player = player;
        gc.finishEnv = finish;
        gc.startButon = s.CreateObject("Start Button");
        gc.startText = s.CreateObject("Start Text");
        gc.platmat1 = new Color(1, 0, 0, 1);
        gc.platmat2 = new Color(0, 0, 1, 1);
        gc.FinishPanel = panel;
        gc.bar = bar;
    }
}
