namespace Vemra.Engine;

/// <summary>A banner view that never gets an ad: nothing is drawn; the first request of each ad unit says so in the log.</summary>
internal sealed class UnfilledBanner : BannerView
{
    readonly Log _log;
    readonly string _unfilled;

    public UnfilledBanner(Log log, string adUnitId, AdSize size, AdPosition position, string unfilledLine) : base(adUnitId, size, position)
    {
        _log = log;
        _unfilled = unfilledLine;
    }

    /// <summary>The line a load of the ad unit gives.</summary>
    public static string UnfilledLine(string adUnitId) => $"ads: banner \"{adUnitId}\" not filled ({UnfilledAdNetwork.NoFill})";

    protected override void OnLoad(AdRequest request) => _log.Once(_unfilled);

    protected override void OnDestroy() { }
}
