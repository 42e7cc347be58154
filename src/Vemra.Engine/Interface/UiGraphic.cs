namespace Vemra.Engine;

/// <summary>
/// Something drawn on a canvas over its object's <see cref="UiRect"/>: an image or a text. It is drawn and catches
/// pointers only while enabled and active; <see cref="raycastTarget"/> decides whether pointers stop at it.
/// </summary>
public abstract class UiGraphic : Component
{
    public Color color = Color.White;

    /// <summary>When set, a pointer over the element stops here (invisible images still catch pointers).</summary>
    public bool raycastTarget = true;

    UiRect? _rect;

    /// <summary>The rectangle of this element's object, or null when it has none.</summary>
    public UiRect? Rect
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed) _rect = Object.GetComponent<UiRect>();
            return _rect;
        }
    }

    /// <summary>Kept but not drawn (the on-screen touch controls while another device is in hand); it still catches pointers.</summary>
    public bool Hidden { get; set; }

    /// <summary>The control whose state tints this graphic (a button's pressed or unusable look), if any.</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>The colour to draw with: <see cref="color"/> times the tint of the control that owns the graphic.</summary>
    public Color DrawColor => TintSource != null && TintSource.IsActiveAndEnabled ? color * TintSource.CurrentTint : color;
}
