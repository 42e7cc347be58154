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
    // Every load fails the same way: one error, and one answer, made with the network, serve them all.
    readonly AdError _noFill = new(NoFill);
    readonly ClockedAnswer _answer;
    string? _lineUnit, _line;
    // The game cycles one banner and one load at a time: the last banner, once destroyed, and the scene's load clock
    // are handed out again rather than made anew.
    UnfilledBanner? _banner;
    ClockedAdLoad? _load;

    public UnfilledAdNetwork(Runtime runtime)
    {
        _runtime = runtime;
        _answer = (_, _, _, onLoaded) => onLoaded(null, _noFill);
    }

    /// <summary>Seconds of unscaled game time before a load is answered.</summary>
    public float AnswerDelay { get; init; } = 1f;

    public bool NeverFills => true;

    public string? FailureMessage => NoFill;

    public void Initialize(Action onComplete)
    {
        var scene = _runtime.Scenes.Active;
        if (scene != null && !scene.IsUnloaded) ClockedAdLoad.Prepare(scene, ref _load);
        ThreadPool.QueueUserWorkItem(static done => ((Action)done!)(), onComplete);
    }

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        if (_banner is { IsDestroyed: true } old && old.AdUnitId == adUnitId && old.Size == size && old.Position == position)
            return old.Reopen();
        // The game cycles the same unit's banner: its line is worded once.
        if (_lineUnit != adUnitId)
        {
            _lineUnit = adUnitId;
            _line = UnfilledBanner.UnfilledLine(adUnitId);
        }
        return _banner = new UnfilledBanner(_runtime.Log, adUnitId, size, position, _line!);
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded)
    {
        var scene = _runtime.Scenes.Active;
        if (scene != null && !scene.IsUnloaded)
        {
            ClockedAdLoad.Start(scene, ref _load, AnswerDelay, _answer, adUnitId, 0f, onLoaded);
            return;
        }
        // No scene to keep the clock: answer from another thread, never inside this call.
        ThreadPool.QueueUserWorkItem(static state => ((Action<InterstitialAd?, AdError?>)state!)(null, new AdError(NoFill)), onLoaded);
    }
}
