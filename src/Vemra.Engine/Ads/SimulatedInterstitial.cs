/*
 * Stands in for one full-screen advert: showing it builds a canvas in the active scene, covers it
 * with an InterstitialPanel element and a label, and later cleanup allows for that canvas having
 * been destroyed already.
 */
namespace Vemra.Engine;

/// <summary>An interstitial of the desktop simulation: shown once, as a full-screen panel in the scene active at that moment.</summary>
internal sealed class SimulatedInterstitial : InterstitialAd
{
    readonly Runtime _runtime;
    readonly string _adUnitId;
    readonly float _seconds;
    SceneObject? _panel;
    bool _shown;

    public SimulatedInterstitial(Runtime runtime, string adUnitId, float seconds)
    {
        _runtime = runtime;
        _adUnitId = adUnitId;
        _seconds = seconds;
    }

    /// <summary>The full-screen panel while it is up, else null.</summary>
    public SceneObject? Panel => _panel != null && !_panel.IsDestroyed ? _panel : null;

    public override string? GetResponseInfo() => "simulated interstitial for " + _adUnitId;

    protected override bool CanShowNow() => !_shown;

    protected override void OnShow()
    {
        if (_shown) return;
        // Set before the scene is looked at, so a call with no usable scene still spends the one
        // showing: CanShowNow answers false from here on and no panel is ever built.
        _shown = true;
        var scene = _runtime.Scenes.Active;
        if (scene == null || scene.IsUnloaded) return;
        _panel = AdPanels.Canvas(scene, "Ad interstitial", 2000);
        var cover = AdPanels.Element(_panel, "Cover", new Color(0.08f, 0.08f, 0.1f));
        cover.Object.AddComponent<InterstitialPanel>().Begin(_seconds);
        AdPanels.Label(cover.Object, "AD SPACE\n(click to close)", 72f, Color.White);
        _panel.SetActive(true);
    }

    protected override void OnDestroy()
    {
        // A panel already destroyed, or one whose scene is unloaded, is left alone; clearing the
        // field then makes a second call do nothing.
        if (_panel != null && !_panel.IsDestroyed && !_panel.Scene.IsUnloaded) _panel.Scene.Destroy(_panel);
        _panel = null;
    }
}
