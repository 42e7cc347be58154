using System.Numerics;

namespace Vemra.Engine;

/// <summary>A banner view drawn as a grey strip with "AD SPACE" on it; hidden until loaded, removed when destroyed.</summary>
internal sealed class SimulatedBanner : BannerView
{
    // Banner points to canvas units of the 1920x1080 reference canvas (roughly a phone's density).
    const float UnitsPerPoint = 2f;

    readonly SceneObject? _panel;

    public SimulatedBanner(Scene? scene, string adUnitId, AdSize size, AdPosition position) : base(adUnitId, size, position)
    {
        if (scene == null || scene.IsUnloaded) return;
        _panel = AdPanels.Canvas(scene, "Ad banner", 1000);
        var strip = AdPanels.Element(_panel, "Strip", new Color(0.82f, 0.82f, 0.82f));
        float top = position == AdPosition.Top ? 1f : 0f;
        strip.anchorMin = strip.anchorMax = strip.pivot = new Vector2(0.5f, top);
        strip.sizeDelta = new Vector2(size.Width, size.Height) * UnitsPerPoint;
        AdPanels.Label(strip.Object, "AD SPACE", 40f, new Color(0.25f, 0.25f, 0.25f));
    }

    /// <summary>True when this destroyed view can come back as a new view of the unit at the place in the scene: its strip is still there.</summary>
    public bool CanReopen(Scene? scene, string adUnitId, AdSize size, AdPosition position) =>
        IsDestroyed && _panel != null && _panel.Scene == scene && !_panel.IsDestroyed && !_panel.DestroyQueued && !_panel.Scene.IsUnloaded &&
        AdUnitId == adUnitId && Size == size && Position == position;

    /// <summary>The strip's root object; null when no scene was active.</summary>
    public SceneObject? Panel => _panel;

    /// <summary>True while the strip is on the screen.</summary>
    public bool IsShowing => _panel != null && !_panel.IsDestroyed && _panel.ActiveSelf;

    // No network: the request is answered at once. A view without an ad unit gets no ad and stays empty.
    protected override void OnLoad(AdRequest request)
    {
        if (AdUnitId.Length > 0 && _panel != null && !_panel.IsDestroyed) _panel.SetActive(true);
    }

    // The strip is hidden, not removed: the network hands this view out again for the next banner of the unit.
    protected override void OnDestroy()
    {
        if (_panel != null && !_panel.IsDestroyed && !_panel.Scene.IsUnloaded) _panel.SetActive(false);
    }
}
