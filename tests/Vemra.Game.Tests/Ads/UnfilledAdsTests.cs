using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Game.Tests.Ads;

/// <summary>The level's ad loops over the desktop's network that never fills.</summary>
public class UnfilledAdsTests
{
    [Fact]
    public void The_loops_run_and_fail_each_line_logged_once_and_no_ad_is_ever_on_screen()
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
            BuildSettings = new Dictionary<string, string> { ["bannerAdUnit"] = "b", ["interstitialAdUnit"] = "i" },
        });
        AdLayer.Use(runtime, new UnfilledAdNetwork(runtime));
        var scene = runtime.Scenes.NewScene("Level");
        var ads = scene.CreateObject("reklam").AddComponent<reklam>();
        var items = new List<UiDrawItem>();
        var loadsSeenAt = new List<int>();
        const float Dt = 0.25f;

        // Past two interstitial rounds (loads at 20 s and 95 s) and two banner rounds.
        for (int frame = 0; frame * Dt < 340f; frame++)
        {
            runtime.Frame(Dt);
            int second = (int)(frame * Dt);
            if (scene.Find("Ad load") != null && !loadsSeenAt.Contains(second)) loadsSeenAt.Add(second);
            items.Clear();
            scene.System<UiSystem>().CollectDrawItems(items);
            Assert.Empty(items);
            Assert.Null(ads._interstitialAd);
        }

        // The scheduling asked again every round; each request was answered "no fill".
        Assert.Equal([20, 95, 170, 245, 320], loadsSeenAt);
        var lines = runtime.Log.Lines;
        Assert.Single(lines, l => l == "error: Interstitial reklam yüklenemedi: " + UnfilledAdNetwork.NoFill);
        Assert.Single(lines, l => l == "error: Interstitial reklam henüz hazır değil.");
        Assert.Single(lines, l => l == "Interstitial reklamı yükleniyor.");
        Assert.Single(lines, l => l == "ads: banner \"b\" not filled (" + UnfilledAdNetwork.NoFill + ")");
        Assert.Equal(lines.Count, lines.Distinct().Count());
    }
}
