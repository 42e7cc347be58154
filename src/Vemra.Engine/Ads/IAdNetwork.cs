namespace Vemra.Engine;

/// <summary>
/// The advertising service the game talks to: start-up, banner views and interstitials. Callbacks may arrive on the
/// network's own thread, never inside the call that asked for them; everything else is called on the main thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the service; <paramref name="onComplete"/> is called once it is ready, on any thread.</summary>
    void Initialize(Action onComplete);

    /// <summary>A new, empty banner view for the ad unit at a place on the screen; it shows nothing until it is loaded.</summary>
    BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>
    /// Asks for an interstitial. Later, on the network's own thread, <paramref name="onLoaded"/> receives either the ad
    /// (and a null error) or a null ad with the reason (the error may be null too when the network gives none).
    /// </summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded);

    /// <summary>True for a network that answers every request without an ad: the game then logs each of its ad lines once, not every cycle.</summary>
    bool NeverFills => false;

    /// <summary>The error every interstitial load gets, for a network that answers them all alike; null when it varies.</summary>
    string? FailureMessage => null;
}
