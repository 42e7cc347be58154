using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> that a pointer drags. Setting <see cref="Value"/>
/// runs <see cref="onValueChanged"/> with the new value when, and only when, the value changes. The slider stretches its
/// fill rectangle and moves its handle rectangle to match.
/// </summary>
public sealed class Slider : Selectable
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Scene value; change it at run time through <see cref="Value"/> so listeners hear of it.</summary>
    public float value;

    /// <summary>Stretched from the start of the slider to the value (its anchors are set by the slider).</summary>
    public UiRect? fillRect;

    /// <summary>Moved to the value (its anchors are set by the slider); its parent's rectangle is the sliding area.</summary>
    public UiRect? handleRect;

    public SliderEvent onValueChanged = new();

    /// <summary>The value, kept within the range and whole when <see cref="wholeNumbers"/> is set.</summary>
    public float Value
    {
        get => Constrain(value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get
        {
            float span = maxValue - minValue;
            return span == 0 ? 0f : Math.Clamp((Value - minValue) / span, 0f, 1f);
        }
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value and the visuals without running the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    float Constrain(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        return v;
    }

    void Set(float v, bool notify)
    {
        float old = Value;
        v = Constrain(v);
        value = v;
        UpdateVisuals();
        if (notify && v != old) onValueChanged.Invoke(v, Runtime.Log);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Puts the fill and the handle where the value is.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1 - n);
            else SetAxis(ref max, axis, n);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1 - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    protected internal override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        DragTo(e);
    }

    protected internal override void OnDrag(PointerEvent e) => DragTo(e);

    void DragTo(PointerEvent e)
    {
        if (!IsInteractable) return;
        var area = SlideArea();
        if (area == null || !UiRect.ScreenPointToLocalPoint(area, e.Position, e.PressCamera, out var local)) return;
        var r = area.Rect;
        float along = Vertical ? (r.height == 0 ? 0 : (local.Y - r.y) / r.height) : (r.width == 0 ? 0 : (local.X - r.x) / r.width);
        along = Math.Clamp(along, 0f, 1f);
        NormalizedValue = Reversed ? 1 - along : along;
    }

    /// <summary>
    /// Left and right on a horizontal slider (up and down on a vertical one) move the handle that way by a tenth of the
    /// range, at least 1 for whole numbers; the other two directions leave the slider.
    /// </summary>
    internal override bool Step(Vector2 direction)
    {
        float along = Vertical ? direction.Y : direction.X;
        if (along == 0) return false;
        if (!IsInteractable) return true;
        float step = MathF.Abs(maxValue - minValue) * 0.1f;
        if (wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        // Towards the far end raises the value; a reversed slider's far end is its start.
        float sign = MathF.Sign(along) * (Reversed ? -1 : 1) * (maxValue >= minValue ? 1 : -1);
        Value += sign * step;
        return true;
    }

    /// <summary>The rectangle the pointer slides along: the handle's parent, else the fill's parent, else the slider's own.</summary>
    UiRect? SlideArea()
    {
        var own = Object.GetComponent<UiRect>();
        var parentOfHandle = handleRect?.Object.Parent?.GetComponent<UiRect>();
        if (parentOfHandle != null) return parentOfHandle;
        var parentOfFill = fillRect?.Object.Parent?.GetComponent<UiRect>();
        return parentOfFill ?? own;
    }
}
