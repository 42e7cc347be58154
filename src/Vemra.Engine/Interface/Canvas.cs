using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// Root of an on-screen interface drawn over the world. Its area is the whole screen, measured in its own units, which the
/// scale mode maps to pixels. Canvases draw by <see cref="sortOrder"/> (higher on top); inside one, later elements in tree
/// order draw on top. The object's transform moves the whole canvas (the pause menu pushes the controls off-screen this way).
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1920, 1080);
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>0 follows the width, 1 the height, between blends them logarithmically.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    public int sortOrder;

    /// <summary>Pixels per canvas unit for the current screen size.</summary>
    public float Scale => ScaleFor(Object.Scene.Runtime.Input.ScreenSize);

    // The last answer, since every element asks on every layout.
    Vector2 _lastScreen, _lastReference;
    float _lastMatch, _lastFactor, _lastScale;
    CanvasScaleMode _lastMode;
    bool _haveLast;

    /// <summary>Pixels per canvas unit for a screen of the given size.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (_haveLast && screen == _lastScreen && referenceResolution == _lastReference && matchWidthOrHeight == _lastMatch
            && scaleFactor == _lastFactor && scaleMode == _lastMode) return _lastScale;
        _lastScale = ComputeScale(screen);
        _lastScreen = screen;
        _lastReference = referenceResolution;
        _lastMatch = matchWidthOrHeight;
        _lastFactor = scaleFactor;
        _lastMode = scaleMode;
        _haveLast = true;
        return _lastScale;
    }

    float ComputeScale(Vector2 screen)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor > 0 ? scaleFactor : 1f;
        if (screen.X <= 0 || screen.Y <= 0 || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
        float logW = MathF.Log2(screen.X / referenceResolution.X);
        float logH = MathF.Log2(screen.Y / referenceResolution.Y);
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>Size of the canvas in its own units (the screen divided by the scale).</summary>
    public Vector2 Size
    {
        get
        {
            var screen = Object.Scene.Runtime.Input.ScreenSize;
            return screen / ScaleFor(screen);
        }
    }

    /// <summary>The frame of this canvas: its rectangle in its own units and the map from those units to pixels.</summary>
    internal UiFrame Frame()
    {
        var screen = Object.Scene.Runtime.Input.ScreenSize;
        float s = ScaleFor(screen);
        var lp = Transform.LocalPosition;
        return new UiFrame(new Rect(0, 0, screen.X / s, screen.Y / s), new Vector2(s), new Vector2(lp.X, lp.Y) * s);
    }

    protected internal override void OnEnabled() => Scene.System<UiSystem>().Register(this);
    protected internal override void OnDisabled() => Scene.FindSystem<UiSystem>()?.Unregister(this);
}
