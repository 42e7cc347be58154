using System.Numerics;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// Owns the save file of the level: <see cref="Save"/> writes every registered object and the lives, then leaves for the
/// main menu; on start, after the main menu's continue, the file is read back and every object put into its saved
/// state, and the saveable objects the file does not list (used up before the save) are destroyed.
/// </summary>
public sealed class SaveGameManager : Component
{
    public GameControll gameControll = null!;
    public string path = "";
    public List<ObjectSaveID> objectsToSave = new();

    /// <summary>Name of the save file inside the data directory.</summary>
    public const string FileName = "save.xml";

    /// <summary>The root's attribute naming the level (scene) the save belongs to; files without it still load.</summary>
    public const string LevelAttribute = "level";

    /// <summary>The largest save read; the house's is a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The deepest element nesting read; the save's own is two levels.</summary>
    public const int MaxDepth = 16;

    // The file is ours, but it sits in a folder the player can reach: no document type, no entity may pull in anything.
    static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersFromEntities = 0,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    static readonly XmlWriterSettings WriterSettings = new()
    {
        Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false),
        OmitXmlDeclaration = true,
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
        NewLineHandling = NewLineHandling.Replace,
    };

    protected override void OnCreate()
    {
        path = Runtime.DataDirectory + "/" + FileName;
        gameControll = GetComponent<GameControll>()!;
    }

    protected override void OnStart()
    {
        if (!PrefKeys.TryGetInt(Runtime, PrefKeys.LoadGame, out int load) || load != 1) return;
        // Only a save that is not there at all passes quietly: a folder or a pipe in its place gets its line.
        if (!File.Exists(path) && !Directory.Exists(path)) return;
        if (TryLoad()) Runtime.Log.Info("GameLoaded!");
    }

    /// <summary>Writes the save file and leaves the level for the main menu. Bound to the level's save-and-exit control.</summary>
    public void Save()
    {
        var root = new XElement("gen", new XAttribute(LevelAttribute, Scene.Name));
        for (int i = 0; i < objectsToSave.Count; i++)
        {
            var element = objectsToSave[i].GetElement();
            if (element != null) root.Add(element);
        }
        root.Add(new XElement("lifes", SaveText.Int(gameControll.lifeCount)));

        // Staying in the level beats leaving it with the old save (or none) behind a continue button that says otherwise.
        if (!Write(Render(new XDocument(root)))) return;
        Runtime.Log.Info(path);
        SavedNote.Mark(Runtime);
        gameControll.MainMenuExit(1);
    }

    /// <summary>Reads the save file and restores the scene from it; a missing or damaged file changes nothing.</summary>
    public void Load() => TryLoad();

    /// <summary>Restores the lives and every registered object from the document's root element "gen".</summary>
    public void LoadSceneData(XElement root) => Restore(root);

    /// <summary>The first "instance" child of <paramref name="root"/> whose "id" is the identity of the i-th registered object, or null.</summary>
    public XElement? CheckObjectID(int i, XElement root)
    {
        int wanted = objectsToSave[i].objectID;
        foreach (var e in root.Elements("instance"))
            if (SaveText.TryInt(e, "id", out int id) && id == wanted) return e;
        return null;
    }

    /// <summary>The document as the file holds it: UTF-8 without a byte-order mark, no declaration, two-space indents.</summary>
    internal static byte[] Render(XDocument document)
    {
        using var ms = new MemoryStream();
        using (var w = XmlWriter.Create(ms, WriterSettings)) document.Save(w);
        return ms.ToArray();
    }

    // A temporary file, flushed to the disk, then renamed over the old save and the folder synced: a crash, a full disk or
    // a power loss mid-write leaves the previous save whole.
    bool Write(byte[] bytes)
    {
        try
        {
            RegularFile.Replace(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"Save failed, the game stays open: {path}: {e.Message}");
            return false;
        }
    }

    bool TryLoad()
    {
        var bytes = RegularFile.Read(path, MaxFileBytes, out string? problem);
        if (bytes == null)
        {
            if (problem == null) Runtime.Log.Info("Save file not found!");
            else Damaged(problem);
            return false;
        }
        XDocument document;
        try
        {
            // The depth is checked in one streaming pass first: building a tree of a deeply nested file takes far longer.
            using (var scan = XmlReader.Create(new MemoryStream(bytes), ReaderSettings))
                while (scan.Read())
                    if (scan.Depth > MaxDepth) { Damaged($"elements nest deeper than {MaxDepth} levels"); return false; }
            using var reader = XmlReader.Create(new MemoryStream(bytes), ReaderSettings);
            document = XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            Damaged(e.Message);
            return false;
        }
        return Restore(document.Root!);
    }

    void Damaged(string problem) =>
        Runtime.Log.Info($"Save file is damaged, the level starts as built: {path}: {problem.ReplaceLineEndings(" ")}");

    // What a load does to one registered object, read whole from the file before anything in the scene changes.
    struct Restoration
    {
        public bool Listed;
        public Vector3 Position, Euler;
        public bool Flag;
        public int State, Count;
    }

    // The whole file is checked against the registered objects first, so a damaged file changes nothing at all.
    bool Restore(XElement root)
    {
        if (root.Name != "gen") { Damaged($"the root is \"{root.Name}\", not \"gen\""); return false; }
        if (root.Attribute(LevelAttribute) is { } level && level.Value != Scene.Name)
        {
            Damaged($"it was saved in level \"{level.Value}\", not \"{Scene.Name}\"");
            return false;
        }
        var lifes = root.Element("lifes");
        if (lifes == null) { Damaged("no \"lifes\""); return false; }
        if (!SaveText.TryInt(lifes.Value, out int lives)) { Damaged($"\"lifes\" is \"{lifes.Value}\", not a whole number"); return false; }
        foreach (var e in root.Elements("instance"))
            if (!SaveText.TryInt(e, "id", out _)) { Damaged("an \"instance\" has no readable \"id\""); return false; }

        int planned = objectsToSave.Count;
        var plan = new Restoration[planned];
        int listed = 0;
        for (int i = 0; i < planned; i++)
        {
            string? problem = Read(i, root, out plan[i]);
            if (problem != null) { Damaged(problem); return false; }
            if (plan[i].Listed) listed++;
        }
        // Restoring such a file would destroy every saveable object, doors included: it belongs to another build or level.
        if (planned > 0 && listed == 0) { Damaged($"it lists none of the level's {planned} saveable objects"); return false; }

        Runtime.Log.Info(SaveText.Int(lives));
        gameControll.lifeCount = KeptLives(lives);
        for (int i = 0; i < planned; i++) Apply(objectsToSave[i], plan[i]);
        // A replayed trigger can wake objects that register now; they are looked up in the file as well.
        for (int i = planned; i < objectsToSave.Count; i++)
        {
            string? problem = Read(i, root, out var late);
            if (problem != null) Damaged(problem);
            else Apply(objectsToSave[i], late);
        }
        return true;
    }

    // The intro of a continued game takes a life and a catch at one life left ends the game, so a save never gives
    // fewer than one: the loop of saving and continuing cannot take the count below what a game over allows.
    int KeptLives(int saved)
    {
        if (saved >= 1) return saved;
        Runtime.Log.Info($"Save file holds {SaveText.Int(saved)} lives; the level goes on with 1");
        return 1;
    }

    string? Read(int i, XElement root, out Restoration r)
    {
        r = default;
        var element = CheckObjectID(i, root);
        if (element == null) return null;
        r.Listed = true;
        var obj = objectsToSave[i];
        string? missing = obj.objectType switch
        {
            ObjectType.item => ReadPosition(element, ref r) ?? ReadEuler(element, ref r),
            ObjectType.door => !SaveText.TryBool(element, "locked", out r.Flag) ? "locked"
                : !SaveText.TryInt(element, "state", out r.State) ? "state"
                : !SaveText.TryInt(element, "locks", out r.Count) ? "locks" : null,
            ObjectType.puzzle => ReadPosition(element, ref r)
                ?? (!SaveText.TryInt(element, "puzzleID", out r.State) ? "puzzleID" : null),
            ObjectType.locks => (!SaveText.TryBool(element, "lockState", out r.Flag) ? "lockState" : null)
                ?? ReadPosition(element, ref r) ?? ReadEuler(element, ref r),
            ObjectType.triggerEvent => !SaveText.TryBool(element, "state", out r.Flag) ? "state" : null,
            _ => null,
        };
        return missing == null ? null
            : $"instance {obj.objectID} ({obj.objectType}): \"{missing}\" is missing or unreadable";
    }

    static string? ReadPosition(XElement e, ref Restoration r)
    {
        if (!SaveText.TryFinite(e, "x", out float x)) return "x";
        if (!SaveText.TryFinite(e, "y", out float y)) return "y";
        if (!SaveText.TryFinite(e, "z", out float z)) return "z";
        r.Position = new Vector3(x, y, z);
        return null;
    }

    static string? ReadEuler(XElement e, ref Restoration r)
    {
        if (!SaveText.TryFinite(e, "rx", out float x)) return "rx";
        if (!SaveText.TryFinite(e, "ry", out float y)) return "ry";
        if (!SaveText.TryFinite(e, "rz", out float z)) return "rz";
        r.Euler = new Vector3(x, y, z);
        return null;
    }

    void Apply(ObjectSaveID obj, in Restoration r)
    {
        if (!r.Listed)
        {
            // Used up before the save. It leaves the list through its own destruction at the end of the frame.
            Scene.Destroy(obj.Object);
            return;
        }
        var t = obj.Transform;
        switch (obj.objectType)
        {
            case ObjectType.item:
                t.Position = r.Position;
                t.EulerAngles = r.Euler;
                break;
            case ObjectType.door:
                var door = obj.GetComponent<Door>()!;
                door.locked = r.Flag;
                door.state = r.State;
                door.locksCount = r.Count;
                door.LoadState();
                break;
            case ObjectType.puzzle:
                t.Position = r.Position;
                obj.GetComponent<PuzzleBlock>()!.ID = r.State;
                break;
            case ObjectType.locks:
                t.Position = r.Position;
                t.EulerAngles = r.Euler;
                var lk = obj.GetComponent<Lock>()!;
                lk.isOpen = r.Flag;
                if (lk.isOpen) lk.UnlockEvent();
                break;
            case ObjectType.triggerEvent:
                var trigger = obj.GetComponent<TriggerEvents>()!;
                trigger.activated = r.Flag;
                trigger.LoadState();
                break;
        }
    }
}
