using Vemra.Engine;

namespace Vemra.Game.Tests.Ads;

/// <summary>
/// An ad network that records every call with the scene time and holds interstitial loads until the test answers them.
/// Its views and ads throw when used after they were destroyed (the base classes see to that).
/// </summary>
sealed class FakeAdNetwork : IAdNetwork
{
    readonly Clock _clock;

    public FakeAdNetwork(Clock clock) => _clock = clock;

    public readonly List<string> Calls = new();
    public readonly List<FakeBanner> Banners = new();
    public readonly List<FakeInterstitial> Ads = new();
    public readonly List<(string unit, Action<InterstitialAd?, AdError?> answer)> PendingLoads = new();

    /// <summary>When set, every load is answered with a ready ad at the end of the frame that asked (see Answer).</summary>
    public bool AnswerEveryLoad;

    /// <summary>Scene time, in seconds since <see cref="Origin"/>.</summary>
    public float Origin;

    public float Now => _clock.Time - Origin;

    void Record(string call) => Calls.Add($"{Now:0.##} {call}");

    public void Initialize(Action onComplete)
    {
        Record("initialize");
        onComplete();
    }

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var b = new FakeBanner(this, adUnitId, size, position, Banners.Count);
        Banners.Add(b);
        Record($"create banner {b.Index} {adUnitId} {size.Width}x{size.Height} {position}");
        return b;
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded)
    {
        Assert.NotNull(request);
        Record("load interstitial " + adUnitId);
        PendingLoads.Add((adUnitId, onLoaded));
    }

    /// <summary>Answers the oldest pending load with a new ad (or the given error) and returns the ad.</summary>
    public FakeInterstitial? Answer(bool loaded = true, string? error = null, string? info = "response 1")
    {
        var (_, answer) = PendingLoads[0];
        PendingLoads.RemoveAt(0);
        if (!loaded)
        {
            answer(null, error == null ? null : new AdError(error));
            return null;
        }
        var ad = NewAd(info);
        answer(ad, null);
        return ad;
    }

    public FakeInterstitial NewAd(string? info = "response 1")
    {
        var ad = new FakeInterstitial(this, Ads.Count, info);
        Ads.Add(ad);
        return ad;
    }

    /// <summary>The banner on screen: the newest live view that holds an ad.</summary>
    public bool BannerUp => Banners.Exists(b => !b.IsDestroyed && b.Loaded);

    public sealed class FakeBanner(FakeAdNetwork net, string unit, AdSize size, AdPosition position, int index)
        : BannerView(unit, size, position)
    {
        public int Index { get; } = index;
        public bool Loaded { get; private set; }

        protected override void OnLoad(AdRequest request)
        {
            Assert.NotNull(request);
            Loaded = true;
            net.Record($"load banner {Index}");
        }

        protected override void OnDestroy() => net.Record($"destroy banner {Index}");
    }

    public sealed class FakeInterstitial(FakeAdNetwork net, int index, string? info) : InterstitialAd
    {
        public int Index { get; } = index;
        public bool Ready = true;
        public int Shown;

        public override string? GetResponseInfo() => info;
        protected override bool CanShowNow() => Ready && Shown == 0;

        protected override void OnShow()
        {
            Shown++;
            net.Record($"show interstitial {Index}");
        }

        protected override void OnDestroy() => net.Record($"destroy interstitial {Index}");
    }
}
