namespace Vemra.Engine;

/// <summary>A loaded full-screen ad: shown at most once, released by <see cref="Destroy"/>. Main thread only.</summary>
public abstract class InterstitialAd
{
    /// <summary>True once <see cref="Destroy"/> ran; a destroyed ad must not be used again.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True when the ad is ready to be shown (loaded, not yet shown, not destroyed).</summary>
    public bool CanShowAd() => !IsDestroyed && CanShowNow();

    /// <summary>Shows the full-screen ad.</summary>
    public void Show()
    {
        if (IsDestroyed) throw new InvalidOperationException("interstitial shown after it was destroyed");
        OnShow();
    }

    /// <summary>Releases the ad (closing it when it is up); a second call does nothing.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        OnDestroy();
    }

    /// <summary>A description of the response that brought the ad, or null when the network gives none.</summary>
    public abstract string? GetResponseInfo();

    protected abstract bool CanShowNow();
    protected abstract void OnShow();
    protected abstract void OnDestroy();
}
