namespace Vemra.Engine;

/// <summary>How a positional sound fades with distance between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Gain min/d: full up to the minimum distance, then falling as real sound does, held at the maximum distance.</summary>
    Inverse,
    /// <summary>Gain falls in a straight line from 1 at the minimum distance to 0 at the maximum.</summary>
    Linear,
}
