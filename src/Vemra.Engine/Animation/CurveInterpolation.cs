namespace Vemra.Engine;

/// <summary>How a curve moves between two keys: straight, held until the next key, or eased in and out.</summary>
public enum CurveInterpolation
{
    Linear,
    Step,
    Smooth,
}
