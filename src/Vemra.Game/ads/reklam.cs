using System.Collections.Concurrent;
using Vemra.Engine;

namespace Vemra.Game;

#pragma warning disable CS8981 // the component keeps the lower-case name the scenes use

/// <summary>
/// Cycles a top banner and a full-screen interstitial on fixed timers (scaled time, so a pause holds them). The network
/// answers interstitial loads on its own thread; the answer is queued and taken in on the main thread, so
/// <see cref="_interstitialAd"/> and the log are only ever touched there.
/// </summary>
public sealed class reklam : Component
{
    /// <summary>Ad unit of the banner; the build's "bannerAdUnit" when the scene leaves it empty.</summary>
    public string _adUnitId = "";

    /// <summary>Ad unit of the interstitial; the build's "interstitialAdUnit" when the scene leaves it empty.</summary>
    public string adUnitId = "";

    /// <summary>The banner currently created, if any.</summary>
    public BannerView? _bannerView;

    /// <summary>The interstitial last loaded, if any.</summary>
    public InterstitialAd? _interstitialAd;

    readonly record struct LoadResult(InterstitialAd? Ad, AdError? Error);

    readonly ConcurrentQueue<LoadResult> _arrived = new();
    // The game's requests are all empty: one serves every load.
    readonly AdRequest _request = new();
    // A network that fails each load the same way gives the same line; it is worded once.
    string? _failedMessage, _failedLine;
    Action<InterstitialAd?, AdError?>? _onLoaded;
    IAdNetwork? _ads;
    int _gone;

    IAdNetwork Ads => _ads ??= AdLayer.Of(Runtime);

    // A network that never fills would repeat the same lines every cycle: it gets each line once.
    void Say(string line)
    {
        if (Ads.NeverFills) Runtime.Log.Once(line);
        else Runtime.Log.Info(line);
    }

    void SayError(string line)
    {
        if (Ads.NeverFills) Runtime.Log.ErrorOnce(line);
        else Runtime.Log.Error(line);
    }

    protected override void OnCreate()
    {
        // Made with the component, so that the first load allocates no more than the later ones.
        _onLoaded = OnInterstitialLoaded;
        if (string.IsNullOrEmpty(_adUnitId)) _adUnitId = AdSettings.Get(Runtime, AdSettings.BannerKey);
        if (string.IsNullOrEmpty(adUnitId)) adUnitId = AdSettings.Get(Runtime, AdSettings.InterstitialKey);
    }

    protected override void OnStart()
    {
        Ads.Initialize(static () => { });
        // A network that fails every load alike has its line worded now rather than at the first failure mid-game.
        if (Ads.FailureMessage is { } failure) FailedLine(failure);
        StartSequence(adsRoutine());
        StartSequence(banneradsRoutine());
        CreateBannerView();
        StartSequence(LoadAdLater());
    }

    IEnumerator<Wait> LoadAdLater()
    {
        yield return Wait.Seconds(2f);
        LoadAd();
    }

    protected override void OnFrame()
    {
        if (!_arrived.IsEmpty) TakeArrivedLoads();
    }

    protected override void OnDestroyed()
    {
        // The views and ads belong to this component: they go with it, and so does an answer still on its way.
        Interlocked.Exchange(ref _gone, 1);
        ReleaseArrived();
        _interstitialAd?.Destroy();
        _interstitialAd = null;
        _bannerView?.Destroy();
        _bannerView = null;
    }

    public void CreateBannerView()
    {
        Say("Creating banner view");
        if (_bannerView != null) DestroyAd();
        _bannerView = Ads.CreateBannerView(_adUnitId, AdSize.Banner, AdPosition.Top);
    }

    public void LoadAd()
    {
        if (_bannerView == null) CreateBannerView();
        Say("Loading banner ad.");
        _bannerView!.LoadAd(_request);
    }

    public void DestroyAd()
    {
        if (_bannerView == null) return;
        Say("Destroying banner view.");
        _bannerView.Destroy();
        _bannerView = null;
    }

    public void LoadInterstitialAd()
    {
        TakeArrivedLoads();
        if (_interstitialAd != null)
        {
            _interstitialAd.Destroy();
            _interstitialAd = null;
        }
        Say("Interstitial reklamı yükleniyor.");
        Ads.LoadInterstitial(adUnitId, _request, _onLoaded ??= OnInterstitialLoaded);
    }

    public void ShowInterstitialAd()
    {
        TakeArrivedLoads();
        if (_interstitialAd != null && _interstitialAd.CanShowAd())
        {
            Say("Interstitial reklamı gösteriliyor.");
            _interstitialAd.Show();
        }
        else
        {
            SayError("Interstitial reklam henüz hazır değil.");
        }
    }

    /// <summary>Releases the held interstitial. Bound to a control in the scene; the loop uses it too.</summary>
    public void deleteInterstitialAd()
    {
        TakeArrivedLoads();
        if (_interstitialAd == null) return;
        _interstitialAd.Destroy();
        _interstitialAd = null;
    }

    /// <summary>The interstitial loop: load at 20 s, show at 45 s, release at 75 s, and again every 75 s.</summary>
    public IEnumerator<Wait> adsRoutine()
    {
        while (true)
        {
            yield return Wait.Seconds(20f);
            Say("10 saniye geçti.");
            LoadInterstitialAd();
            yield return Wait.Seconds(25f);
            Say("20 saniye geçti.");
            ShowInterstitialAd();
            yield return Wait.Seconds(30f);
            Say("30 saniye geçti.");
            deleteInterstitialAd();
        }
    }

    /// <summary>The banner loop: an empty view at 42 s, loaded 55 s later, removed 65 s after that, over and over.</summary>
    public IEnumerator<Wait> banneradsRoutine()
    {
        while (true)
        {
            yield return Wait.Seconds(42f);
            Say("banner_10 saniye geçti.");
            CreateBannerView();
            yield return Wait.Seconds(55f);
            Say("banner_20 saniye geçti.");
            LoadAd();
            yield return Wait.Seconds(65f);
            Say("banner_30 saniye geçti.");
            DestroyAd();
        }
    }

    // Runs on the network's thread: only hand the answer over.
    void OnInterstitialLoaded(InterstitialAd? ad, AdError? error)
    {
        _arrived.Enqueue(new LoadResult(ad, error));
        // Enqueue is a full fence, so either this sees the component gone or its teardown sees the answer.
        if (Volatile.Read(ref _gone) != 0) ReleaseArrived();
    }

    void TakeArrivedLoads()
    {
        while (_arrived.TryDequeue(out var result))
        {
            if (result.Ad == null || result.Error != null)
            {
                result.Ad?.Destroy();
                SayError(FailedLine(result.Error?.Message ?? ""));
                continue;
            }
            Say("Interstitial reklam yüklendi: " + (result.Ad.GetResponseInfo() ?? ""));
            // An answer to an earlier request may still be held; it is dropped, so it is released.
            if (_interstitialAd != null && !ReferenceEquals(_interstitialAd, result.Ad)) _interstitialAd.Destroy();
            _interstitialAd = result.Ad;
        }
    }

    string FailedLine(string message)
    {
        if (_failedLine == null || !string.Equals(message, _failedMessage, StringComparison.Ordinal))
        {
            _failedMessage = message;
            _failedLine = "Interstitial reklam yüklenemedi: " + message;
        }
        return _failedLine;
    }

    void ReleaseArrived()
    {
        while (_arrived.TryDequeue(out var result)) result.Ad?.Destroy();
    }
}
