namespace Vemra.Engine;

/// <summary>A banner on the screen: empty when made, showing an ad once one arrives for a request, gone once destroyed.</summary>
public abstract class BannerView
{
    protected BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>True once <see cref="Destroy"/> ran; a destroyed view must not be used again.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Fetches an ad for the request and shows it when it arrives.</summary>
    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) throw new InvalidOperationException($"banner view for '{AdUnitId}' used after it was destroyed");
        OnLoad(request);
    }

    /// <summary>Takes the banner off the screen and releases it; a second call does nothing.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        OnDestroy();
    }

    /// <summary>This view, destroyed before, made new and empty again, for a network that hands it out as the next view of its unit.</summary>
    internal BannerView Reopen()
    {
        IsDestroyed = false;
        return this;
    }

    protected abstract void OnLoad(AdRequest request);
    protected abstract void OnDestroy();
}
