using Vemra.Engine;

namespace Vemra.Game;

/// <summary>The build settings that name the ad units.</summary>
internal static class AdSettings
{
    public const string BannerKey = "bannerAdUnit";
    public const string InterstitialKey = "interstitialAdUnit";

    // The banner of ReklamManager, a third unit apart from both of reklam's.
    public const string SecondBannerKey = "rewardedAdUnit";

    /// <summary>The unit id under the key, or "" when the build has none (the network then serves nothing).</summary>
    public static string Get(Runtime runtime, string key) =>
        runtime.BuildSettings.TryGetValue(key, out var id) ? id : "";
}
