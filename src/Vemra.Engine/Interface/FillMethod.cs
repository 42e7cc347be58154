namespace Vemra.Engine;

/// <summary>How an image shows its fill amount.</summary>
public enum FillMethod
{
    /// <summary>The whole image; the fill amount is kept but not shown.</summary>
    None,

    /// <summary>Cut at fill × width, from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>Cut at fill × height, from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A pie of fill × 360 degrees from the top, clockwise (origin 0) or counter-clockwise (origin 1).</summary>
    Radial,
}
