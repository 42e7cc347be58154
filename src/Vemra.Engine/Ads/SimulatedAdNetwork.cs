namespace Vemra.Engine;

/// <summary>
/// The desktop's stand-in for a mobile ad network, with no network at all. A loaded banner is a plain strip marked as ad
/// space across the top or bottom of the active scene's screen; an interstitial is a full-screen panel that closes after a
/// few seconds of real time or on a click. Interstitial loads answer after <see cref="LoadDelay"/> on a worker thread, as
/// a real network answers on its own thread; an empty ad unit id fails to load.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    readonly Runtime _runtime;
    // Made with the network, so that a clocked load mid-game allocates no delegate.
    readonly ClockedAnswer _clockedAnswer = Answer;
    ClockedAdLoad? _load;
    SimulatedBanner? _banner;

    public SimulatedAdNetwork(Runtime runtime) => _runtime = runtime;

    /// <summary>How long an interstitial takes to load.</summary>
    public TimeSpan LoadDelay { get; set; } = TimeSpan.FromSeconds(1.5);

    /// <summary>Seconds of real time a shown interstitial stays up unless clicked away.</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>
    /// When set, a load answers after <see cref="LoadDelay"/> of the game's unscaled time, at the start of a frame on the
    /// main thread, so runs at a fixed frame time (headless runs, their replays) see the same ads at the same frames.
    /// </summary>
    public bool ClockedLoads { get; init; }

    /// <summary>True once <see cref="Initialize"/> was called.</summary>
    public bool IsInitialized { get; private set; }

    public void Initialize(Action onComplete)
    {
        IsInitialized = true;
        var scene = _runtime.Scenes.Active;
        if (ClockedLoads && scene != null && !scene.IsUnloaded) ClockedAdLoad.Prepare(scene, ref _load);
        NetworkThread.Post(new NetworkThread.Work(onComplete, null, "", 0, null, 0));
    }

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        // The game cycles one banner: the last one, once destroyed, comes back rather than a strip made anew.
        var scene = _runtime.Scenes.Active;
        if (_banner != null && _banner.CanReopen(scene, adUnitId, size, position)) return _banner.Reopen();
        return _banner = new SimulatedBanner(scene, adUnitId, size, position);
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded)
    {
        var delay = LoadDelay;
        float seconds = InterstitialSeconds;
        var runtime = _runtime;
        var scene = runtime.Scenes.Active;
        if (ClockedLoads && scene != null && !scene.IsUnloaded)
        {
            ClockedAdLoad.Start(scene, ref _load, (float)delay.TotalSeconds, _clockedAnswer, adUnitId, seconds, onLoaded);
            return;
        }
        long due = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(delay.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        NetworkThread.Post(new NetworkThread.Work(null, runtime, adUnitId, seconds, onLoaded, due));
    }

    internal static void Answer(Runtime runtime, string adUnitId, float seconds, Action<InterstitialAd?, AdError?> onLoaded)
    {
        if (string.IsNullOrEmpty(adUnitId)) onLoaded(null, new AdError("no ad unit id for this build"));
        else onLoaded(new SimulatedInterstitial(runtime, adUnitId, seconds), null);
    }
}
