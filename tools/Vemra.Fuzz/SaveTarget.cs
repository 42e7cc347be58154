/*
 * Feeds bytes to the save loader inside one runtime kept for the target's whole life. The
 * constructor saves a freshly loaded house to get the seed; each Read overwrites that save file,
 * loads it, runs a frame and judges the outcome by the log. A refused input leaves the scene for
 * the next Read, while an accepted one makes the next Read reload the house.
 */
using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Fuzz;

/// <summary>save.xml read into the shipped house, as the main menu's Continue has the level's save manager do.</summary>
public sealed class SaveTarget : FuzzTarget
{
    readonly string _dir = TempFolder("save");
    readonly Runtime _runtime;
    SaveGameManager _manager = null!;
    int _saveable;
    bool _fresh;

    public SaveTarget()
    {
        _runtime = Content.NewRuntime(_dir);
        Fresh();
        // The seed is the house as the pause panel's SAVE writes it.
        _manager.Save();
        Seed = File.ReadAllBytes(_manager.path);
        _runtime.Frames(1); // the save leaves for the main menu
        _fresh = false;
    }

    public override string Kind => "save";
    public override bool Xml => true;
    public override byte[] Seed { get; }

    void Fresh()
    {
        _runtime.Preferences.SetInt(PrefKeys.LoadGame, 0);
        var scene = _runtime.Scenes.LoadNow("House");
        _runtime.Frames(1);
        _manager = scene.Find("GameControlObject")!.GetComponent<SaveGameManager>()!;
        _saveable = _manager.objectsToSave.Count;
        _fresh = true;
    }

    public override FuzzOutcome Read(byte[] bytes, out string? problem)
    {
        problem = null;
        if (!_fresh) Fresh();
        File.WriteAllBytes(_manager.path, bytes);
        // The log keeps growing across inputs, so only lines from this index on belong to this
        // one.
        int before = _runtime.Log.Lines.Count;
        _manager.Load();
        _runtime.Frames(1);
        int damaged = 0;
        for (int i = before; i < _runtime.Log.Lines.Count; i++)
            if (_runtime.Log.Lines[i].StartsWith("Save file is damaged", StringComparison.Ordinal)) damaged++;
        if (!File.ReadAllBytes(_manager.path).AsSpan().SequenceEqual(bytes)) problem = "the save file changed on reading";
        if (damaged == 0)
        {
            _fresh = false;
            return FuzzOutcome.Accepted;
        }
        if (damaged > 1) problem = "more than one line for one damaged file";
        // The count is compared with the one taken when the house was last loaded, which may be
        // several refused inputs ago.
        if (_manager.objectsToSave.Count != _saveable) problem = "a refused save changed the level";
        return FuzzOutcome.Refused;
    }

    public override void Dispose() => Directory.Delete(_dir, recursive: true);
}
