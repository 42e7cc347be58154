namespace Vemra.Engine;

/// <summary>A state of a machine: the clip it plays (or none), its speed and an optional float parameter that multiplies the speed.</summary>
public sealed class MachineState
{
    public MachineState(string name, string? clip = null)
    {
        Name = name;
        Clip = string.IsNullOrEmpty(clip) ? null : clip;
    }

    public string Name { get; }
    public string? Clip { get; }
    public float Speed { get; set; } = 1f;
    public string? SpeedParameter { get; set; }
}
