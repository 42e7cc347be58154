using Vemra.Engine;

namespace Vemra.Game;

/// <summary>Cycles a top banner alone: up at once, gone at 30 s, back at 40 s, replaced at 60 s, then every 60 s.</summary>
public sealed class ReklamManager : Component
{
    /// <summary>Ad unit of the banner; set on start from the build's "rewardedAdUnit".</summary>
    public string _adUnitId = "";

    /// <summary>The banner currently created, if any.</summary>
    public BannerView? _bannerView;

    IAdNetwork? _ads;
    // The game's requests are all empty: one serves every load.
    readonly AdRequest _request = new();

    IAdNetwork Ads => _ads ??= AdLayer.Of(Runtime);

    // A network that never fills would repeat the same lines every cycle: it gets each line once.
    void Say(string line)
    {
        if (Ads.NeverFills) Runtime.Log.Once(line);
        else Runtime.Log.Info(line);
    }

    protected override void OnStart()
    {
        Ads.Initialize(static () => { });
        _adUnitId = AdSettings.Get(Runtime, AdSettings.SecondBannerKey);
        StartSequence(BannerReklamDöngüsü());
    }

    protected override void OnDestroyed()
    {
        // The view belongs to this component and goes with it.
        _bannerView?.Destroy();
        _bannerView = null;
    }

    public void CreateBannerView()
    {
        if (_bannerView != null)
        {
            _bannerView.Destroy();
            _bannerView = null;
        }
        _bannerView = Ads.CreateBannerView(_adUnitId, AdSize.Banner, AdPosition.Top);
    }

    public void LoadAd() => _bannerView?.LoadAd(_request);

    public void ShowBannerAd() => Say("Banner reklam gösteriliyor.");

    public void DestroyBannerAd()
    {
        if (_bannerView == null) return;
        Say("Banner reklam yok ediliyor.");
        _bannerView.Destroy();
        _bannerView = null;
    }

    /// <summary>The banner loop, endless; it stops with the component's object.</summary>
    public IEnumerator<Wait> BannerReklamDöngüsü()
    {
        while (true)
        {
            CreateBannerView();
            LoadAd();
            ShowBannerAd();
            yield return Wait.Seconds(30f);
            DestroyBannerAd();
            yield return Wait.Seconds(10f);
            CreateBannerView();
            LoadAd();
            yield return Wait.Seconds(20f);
            ShowBannerAd();
        }
    }
}
