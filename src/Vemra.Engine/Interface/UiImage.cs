namespace Vemra.Engine;

/// <summary>A coloured rectangle on a canvas, plain or with a texture, optionally filled only in part (bars, timers).</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>Texture name (a procedural name or a file under the content folder); null draws plain colour.</summary>
    public string? texture;

    public FillMethod fillMethod = FillMethod.None;

    /// <summary>0 fills from the left, bottom or clockwise; 1 from the right, top or counter-clockwise.</summary>
    public int fillOrigin;

    /// <summary>Scene value of the fill; read and write it through <see cref="FillAmount"/>, which keeps it within 0..1.</summary>
    public float fillAmount = 1f;

    /// <summary>How much of the image shows, always within 0..1 (a loading bar may be handed 1.1 and shows full).</summary>
    public float FillAmount
    {
        get => Clamp01(fillAmount);
        set => fillAmount = Clamp01(value);
    }

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>
    /// The part of the screen rectangle to draw for a horizontal or vertical fill, the whole rectangle otherwise, and the
    /// matching part of the texture as fractions (u0, v0, u1, v1 from the bottom-left).
    /// </summary>
    public Rect FilledScreenRect(out Rect uv)
    {
        var r = Rect?.ScreenRect ?? default;
        uv = new Rect(0, 0, 1, 1);
        float f = FillAmount;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                if (fillOrigin == 1)
                {
                    uv = new Rect(1 - f, 0, f, 1);
                    return new Rect(r.x + r.width * (1 - f), r.y, r.width * f, r.height);
                }
                uv = new Rect(0, 0, f, 1);
                return new Rect(r.x, r.y, r.width * f, r.height);
            case FillMethod.Vertical:
                if (fillOrigin == 1)
                {
                    uv = new Rect(0, 1 - f, 1, f);
                    return new Rect(r.x, r.y + r.height * (1 - f), r.width, r.height * f);
                }
                uv = new Rect(0, 0, 1, f);
                return new Rect(r.x, r.y, r.width, r.height * f);
            default:
                return r;
        }
    }
}
