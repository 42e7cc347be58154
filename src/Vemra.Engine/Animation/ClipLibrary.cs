using System.Runtime.CompilerServices;

namespace Vemra.Engine;

/// <summary>
/// The clips and state machines of a runtime by name: those code adds, and those in the content folder's clips directory
/// (NAME.json, NAME.machine.json), read the first time they are asked for.
/// </summary>
public sealed class ClipLibrary
{
    static readonly ConditionalWeakTable<Runtime, ClipLibrary> ByRuntime = new();

    readonly Dictionary<string, AnimationClip?> _clips = new();
    readonly Dictionary<string, MachineDefinition?> _machines = new();
    readonly Log _log;

    public ClipLibrary(string directory, Log log)
    {
        Directory = directory;
        _log = log;
    }

    /// <summary>The library of a runtime, reading from its content folder's "clips".</summary>
    public static ClipLibrary Of(Runtime runtime) =>
        ByRuntime.GetValue(runtime, static r =>
            new ClipLibrary(r.ContentDirectory.Length == 0 ? "" : Path.Combine(r.ContentDirectory, "clips"), r.Log));

    /// <summary>Folder the files are read from; "" when there is none.</summary>
    public string Directory { get; }

    /// <summary>Adds or replaces a clip.</summary>
    public void Add(AnimationClip clip) => _clips[clip.Name] = clip;

    /// <summary>Adds or replaces a state machine definition under its name.</summary>
    public void Add(MachineDefinition machine) => _machines[machine.Name] = machine;

    /// <summary>A clip by name, or null (logged once) when it is neither added nor in a readable file.</summary>
    public AnimationClip? Get(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return clip;
        clip = Load(name, ".json", static (json, n, src) => ClipJson.Read(json, n, src));
        _clips[name] = clip;
        return clip;
    }

    /// <summary>A state machine by name, or null (logged once) when it is missing or unreadable.</summary>
    public MachineDefinition? GetMachine(string name)
    {
        if (_machines.TryGetValue(name, out var m)) return m;
        m = Load(name, ".machine.json", static (json, n, src) => MachineJson.Read(json, n, src));
        _machines[name] = m;
        return m;
    }

    /// <summary>Reads a clip file, throwing <see cref="ClipFormatException"/> on bad data.</summary>
    public static AnimationClip ReadClip(string json, string name, string source = "clip") => ClipJson.Read(json, name, source);

    /// <summary>
    /// Compiles the member writers the clip's field curves need, once per process, so a scene's first bind of it compiles
    /// nothing; safe on a worker thread.
    /// </summary>
    public static void PrepareWriters(AnimationClip clip)
    {
        foreach (var curve in clip.Curves)
        {
            if (curve.Property != CurveProperty.Field) continue;
            if (MemberSetter.FindComponentType(curve.Component) is { } type) MemberSetter.For(type, curve.Field, out _, out _);
        }
    }

    /// <summary>Reads a state-machine file, throwing <see cref="ClipFormatException"/> on bad data.</summary>
    public static MachineDefinition ReadMachine(string json, string name, string source = "machine") => MachineJson.Read(json, name, source);

    T? Load<T>(string name, string extension, Func<string, string, string, T> read) where T : class
    {
        if (Directory.Length == 0 || name.IndexOfAny(new[] { '/', '\\' }) >= 0)
        {
            _log.Error($"no clip data named \"{name}\"");
            return null;
        }
        var file = Path.Combine(Directory, name + extension);
        if (!File.Exists(file))
        {
            _log.Error($"no clip data named \"{name}\" ({Path.GetFileName(file)} not in the clips folder)");
            return null;
        }
        try { return read(File.ReadAllText(file), name, "clips/" + name + extension); }
        catch (ClipFormatException e)
        {
            _log.Error(e.Message);
            return null;
        }
    }
}
