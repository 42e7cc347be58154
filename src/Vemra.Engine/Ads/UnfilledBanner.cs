namespace Vemra.Engine;

/// <summary>A banner view that never gets an ad: nothing is drawn; the first request of each ad unit says so in the log.</summary>
internal sealed class UnfilledBanner : BannerView
{
    readonly Log _log;

    public UnfilledBanner(Log log, string adUnitId, AdSize size, AdPosition position) : base(adUnitId, size, position) => _log = log;

    protected override void OnLoad(AdRequest request) => _log.Once($"ads: banner \"{AdUnitId}\" not filled ({UnfilledAdNetwork.NoFill})");

    protected override void OnDestroy() { }
}
