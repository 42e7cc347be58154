namespace Vemra.Engine;

/// <summary>Where a block of text sits in its rectangle, or which point of a world text sits at its object.</summary>
public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
