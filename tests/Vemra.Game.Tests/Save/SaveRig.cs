using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Save;

/// <summary>
/// A small level built in code: the controller object with its <see cref="SaveGameManager"/> (the controller itself
/// held still, so its intro does not run) and whatever saveable objects a test places. Saves go to a temporary data
/// directory that is removed afterwards; each <see cref="Start"/> builds the level anew, as a continue from the menu does.
/// </summary>
sealed class SaveRig : IDisposable
{
    readonly Action<SaveRig> _build;

    public SaveRig(Action<SaveRig> build)
    {
        _build = build;
        Dir = Path.Combine(Path.GetTempPath(), "vemra-save-" + Guid.NewGuid().ToString("N"));
        var registry = new SceneRegistry().Add("Level", Build).Add("LoadScene", _ => { });
        Runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = Dir,
            SceneSource = registry,
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
        });
    }

    public string Dir { get; }
    public Runtime Runtime { get; }
    public Scene Scene { get; private set; } = null!;
    public GameControll Controll { get; private set; } = null!;
    public SaveGameManager Manager { get; private set; } = null!;
    public string SaveFile => Runtime.DataDirectory + "/save.xml";
    public Log Log => Runtime.Log;

    /// <summary>Builds the level with "LoadGame" as given (null: never written) and runs its first frame.</summary>
    public SaveRig Start(int? loadGame = null)
    {
        if (loadGame is int v) Runtime.Preferences.SetInt(PrefKeys.LoadGame, v);
        Scene = Runtime.Scenes.LoadNow("Level");
        Runtime.Frames(1);
        return this;
    }

    /// <summary>Saves from the pause panel's button, then lets the frame end so the scene change goes through.</summary>
    public void Save()
    {
        Manager.Save();
        Runtime.Frames(1);
    }

    /// <summary>Puts a file of the test's own in the place of the save.</summary>
    public void WriteSave(string text)
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(SaveFile, text);
    }

    void Build(Scene scene)
    {
        Scene = scene;
        var control = scene.CreateObject("GameControlObject");
        Controll = control.AddComponent<GameControll>();
        Controll.Enabled = false;
        Manager = control.AddComponent<SaveGameManager>();
        _build(this);
        // Last in the scene, as in the house: the saveable objects wake before the manager does.
        control.SetSiblingIndex(scene.Roots.Count - 1);
    }

    public T Find<T>(string name) where T : Component => Scene.Find(name, includeInactive: true)!.GetComponent<T>()!;

    public ObjectSaveID Saveable(string name, int id, ObjectType type, SceneObject? parent = null)
    {
        var o = Scene.CreateObject(name, parent);
        var s = o.AddComponent<ObjectSaveID>();
        s.objectID = id;
        s.objectType = type;
        return s;
    }

    public SceneObject Item(string name, int id, Vector3 position, Vector3 euler = default, SceneObject? parent = null)
    {
        var s = Saveable(name, id, ObjectType.item, parent);
        s.Transform.Position = position;
        s.Transform.EulerAngles = euler;
        return s.Object;
    }

    public Door Door(string name, int id, bool locked = false, int locksCount = 0)
    {
        var s = Saveable(name, id, ObjectType.door);
        var d = s.Object.AddComponent<Door>();
        d.locked = locked;
        d.locksCount = locksCount;
        return d;
    }

    public Lock Lock(string name, int id, Vector3 position, Door? door = null)
    {
        var s = Saveable(name, id, ObjectType.locks);
        s.Transform.Position = position;
        var body = s.Object.AddComponent<Body>();
        body.isKinematic = true;
        body.useGravity = false;
        var l = s.Object.AddComponent<Lock>();
        l.door = door;
        return l;
    }

    public PuzzleBlock Block(string name, int id, int slot, Vector3 position)
    {
        var s = Saveable(name, id, ObjectType.puzzle);
        s.Transform.Position = position;
        var b = s.Object.AddComponent<PuzzleBlock>();
        b.ID = slot;
        return b;
    }

    public TriggerEvents Trigger(string name, int id)
    {
        var s = Saveable(name, id, ObjectType.triggerEvent);
        return s.Object.AddComponent<TriggerEvents>();
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
