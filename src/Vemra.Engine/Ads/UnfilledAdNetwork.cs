namespace Vemra.Engine;

/// <summary>
/// The desktop build's ad network: there is none to reach, so every request goes unfilled. Banners stay empty and draw
/// nothing; an interstitial load answers "no fill" a moment later at the start of a frame on the main thread, so the
/// game's failure paths run the same way in the window, headless and in a replay.
/// </summary>
public sealed class UnfilledAdNetwork : IAdNetwork
{
    /// <summary>The error every interstitial load is answered with.</summary>
    public const string NoFill = "no fill: this build has no ad network";

    readonly Runtime _runtime;
    string? _lineUnit, _line;

    public UnfilledAdNetwork(Runtime runtime) => _runtime = runtime;

    /// <summary>Seconds of unscaled game time before a load is answered.</summary>
    public float AnswerDelay { get; init; } = 1f;

    public bool NeverFills => true;

    public void Initialize(Action onComplete) => ThreadPool.QueueUserWorkItem(static done => ((Action)done!)(), onComplete);

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        // The game cycles the same unit's banner: its line is worded once.
        if (_lineUnit != adUnitId)
        {
            _lineUnit = adUnitId;
            _line = UnfilledBanner.UnfilledLine(adUnitId);
        }
        return new UnfilledBanner(_runtime.Log, adUnitId, size, position, _line!);
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded)
    {
        var scene = _runtime.Scenes.Active;
        if (scene != null && !scene.IsUnloaded)
        {
            scene.CreateObject("Ad load").AddComponent<ClockedAdLoad>().Begin(AnswerDelay, () => onLoaded(null, new AdError(NoFill)));
            return;
        }
        // No scene to keep the clock: answer from another thread, never inside this call.
        ThreadPool.QueueUserWorkItem(static state => ((Action<InterstitialAd?, AdError?>)state!)(null, new AdError(NoFill)), onLoaded);
    }
}
