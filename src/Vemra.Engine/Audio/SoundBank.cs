using System.Runtime.CompilerServices;

namespace Vemra.Engine;

/// <summary>
/// The sounds of a runtime by name: every sound of the game, synthesized on first use by the sound designer (the same
/// samples on every run), plus those that code adds.
/// </summary>
public sealed class SoundBank
{
    static readonly ConditionalWeakTable<Runtime, SoundBank> ByRuntime = new();
    static readonly Dictionary<string, SoundClip> Synthesized = new();

    readonly Dictionary<string, SoundClip> _added = new();
    readonly Log? _log;
    readonly HashSet<string> _reported = new();

    public SoundBank(Log? log = null) => _log = log;

    public static SoundBank Of(Runtime runtime) => ByRuntime.GetValue(runtime, static r => new SoundBank(r.Log));

    /// <summary>Names of the sounds the designer makes.</summary>
    public static IReadOnlyList<string> BuiltInNames => SoundDesigner.Names;

    /// <summary>Adds or replaces a sound under its name (it hides a built-in sound of that name).</summary>
    public void Add(SoundClip clip) => _added[clip.Name] = clip;

    /// <summary>A sound by name, or null (logged once per name) when there is none.</summary>
    public SoundClip? Get(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_added.TryGetValue(name, out var clip)) return clip;
        clip = BuiltIn(name);
        if (clip == null && _reported.Add(name)) _log?.Error($"no sound named \"{name}\"");
        return clip;
    }

    /// <summary>Makes every built-in sound now, so the first play of each costs nothing (a loading screen calls it).</summary>
    public static void Prepare()
    {
        foreach (var name in SoundDesigner.Names) BuiltIn(name);
    }

    static SoundClip? BuiltIn(string name)
    {
        lock (Synthesized)
        {
            if (Synthesized.TryGetValue(name, out var clip)) return clip;
            clip = SoundDesigner.Make(name);
            if (clip != null) Synthesized[name] = clip;
            return clip;
        }
    }
}
