using System.Runtime.CompilerServices;

namespace Vemra.Engine;

/// <summary>
/// Gain groups of a runtime's sound, set through named parameters in decibels (-80 dB and below is silence). Groups
/// "Master", "World", "Interface" and "Ambience" exist, the last three under "Master"; "MasterVolume" sets "Master".
/// Also carries whether the host streams to a real device.
/// </summary>
public sealed class Mixer
{
    public const float SilentDecibels = -80f;
    public const float MaxDecibels = 20f;
    public const string MasterGroup = "Master";

    static readonly ConditionalWeakTable<Runtime, Mixer> ByRuntime = new();

    readonly Dictionary<string, Group> _groups = new();
    readonly Dictionary<string, (Group group, float db)> _parameters = new();

    public Mixer()
    {
        AddGroup(MasterGroup, null);
        AddGroup("World");
        AddGroup("Interface");
        AddGroup("Ambience");
        ExposeParameter("MasterVolume", MasterGroup);
        ExposeParameter("WorldVolume", "World");
        ExposeParameter("InterfaceVolume", "Interface");
        ExposeParameter("AmbienceVolume", "Ambience");
    }

    public static Mixer Of(Runtime runtime) => ByRuntime.GetValue(runtime, static _ => new Mixer());

    /// <summary>
    /// Set by the desktop host once it streams the mix to a sound device. While it is false (headless, or no device) sounds
    /// advance with the frame clock instead of with the mixing, so they still end and one-shot objects still go.
    /// </summary>
    public bool DeviceAvailable { get; set; }

    /// <summary>Adds a group under a parent (Master by default); an existing group keeps its gain.</summary>
    public void AddGroup(string name, string? parent = MasterGroup)
    {
        if (_groups.ContainsKey(name)) return;
        Group? p = null;
        if (parent != null && !_groups.TryGetValue(parent, out p)) throw new ArgumentException($"no mixer group \"{parent}\"");
        _groups[name] = new Group(name, p);
    }

    /// <summary>Makes a parameter that sets the gain of a group, starting at 0 dB.</summary>
    public void ExposeParameter(string parameter, string group)
    {
        if (!_groups.TryGetValue(group, out var g)) throw new ArgumentException($"no mixer group \"{group}\"");
        _parameters[parameter] = (g, 0f);
        g.Gain = 1f;
    }

    public bool HasGroup(string name) => _groups.ContainsKey(name);

    /// <summary>Sets a parameter in decibels (clamped to -80..+20; minus infinity is silence). False when there is no such parameter or the value is not a number.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!_parameters.TryGetValue(parameter, out var p) || float.IsNaN(decibels)) return false;
        float db = Math.Clamp(decibels, SilentDecibels, MaxDecibels);
        _parameters[parameter] = (p.group, db);
        p.group.Gain = DecibelsToGain(db);
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        if (_parameters.TryGetValue(parameter, out var p)) { decibels = p.db; return true; }
        decibels = 0;
        return false;
    }

    /// <summary>Linear gain of a group times those of the groups above it; an unknown group counts as Master.</summary>
    public float GroupGain(string? group)
    {
        if (group == null || !_groups.TryGetValue(group, out var g)) g = _groups[MasterGroup];
        float gain = 1f;
        for (var x = g; x != null; x = x.Parent) gain *= x.Gain;
        return gain;
    }

    /// <summary>10^(dB/20); -80 dB and below is 0.</summary>
    public static float DecibelsToGain(float decibels) => decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>20·log10(gain); silence is -80 dB.</summary>
    public static float GainToDecibels(float gain) => gain <= 1e-4f ? SilentDecibels : 20f * MathF.Log10(gain);

    sealed class Group(string name, Group? parent)
    {
        public readonly string Name = name;
        public readonly Group? Parent = parent;
        public float Gain = 1f;
    }
}
