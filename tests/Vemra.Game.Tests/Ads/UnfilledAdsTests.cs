/*
 * Checks how the game's ad code and its callers fare when no request is ever filled. The first
 * test lets the level's ad component run its timed loops for 340 seconds of game time, watching
 * the screen, the pending loads and the log. The other two call the network directly: one for the
 * reuse of destroyed banner views, one for overlapping interstitial loads. A waiting load can be
 * seen from outside as an active root object named "Ad load", and the tests time the requests by
 * it.
 */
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
        // Chosen before the component is added, so its loops meet this network from their first
        // request and not the default one.
        AdLayer.Use(runtime, new UnfilledAdNetwork(runtime));
        var scene = runtime.Scenes.NewScene("Level");
        var ads = scene.CreateObject("reklam").AddComponent<reklam>();
        var items = new List<UiDrawItem>();
        var loadsSeenAt = new List<int>();
        // A quarter second is exact in binary, so frame * Dt gathers no error over the 1360 frames
        // and the whole seconds below come out right.
        const float Dt = 0.25f;

        // Past two interstitial rounds (loads at 20 s and 95 s) and two banner rounds.
        for (int frame = 0; frame * Dt < 340f; frame++)
        {
            runtime.Frame(Dt);
            int second = (int)(frame * Dt);
            // Find sees the object while a load waits and not once it is hidden. Each second is
            // noted once, and the wait lasts about a second, so a request made at 20 s gives 20
            // alone; a wait running on would add a 21.
            if (scene.Find("Ad load") != null && !loadsSeenAt.Contains(second)) loadsSeenAt.Add(second);
            items.Clear();
            scene.System<UiSystem>().CollectDrawItems(items);
            Assert.Empty(items);
            // Checked after each frame, so even an ad held for a single frame would fail the test.
            Assert.Null(ads._interstitialAd);
        }

        // The scheduling asked again every round; each request was answered "no fill".
        Assert.Equal([20, 95, 170, 245, 320], loadsSeenAt);
        var lines = runtime.Log.Lines;
        // Five loads fail, yet the line may stand in the log once. The last check widens this to
        // the whole log: no two lines are equal.
        Assert.Single(lines, l => l == "error: Interstitial reklam yüklenemedi: " + UnfilledAdNetwork.NoFill);
        Assert.Single(lines, l => l == "error: Interstitial reklam henüz hazır değil.");
        Assert.Single(lines, l => l == "Interstitial reklamı yükleniyor.");
        Assert.Single(lines, l => l == "ads: banner \"b\" not filled (" + UnfilledAdNetwork.NoFill + ")");
        Assert.Equal(lines.Count, lines.Distinct().Count());
    }

    [Fact]
    public void A_destroyed_banner_comes_back_empty_as_the_next_view_of_its_unit_and_a_live_one_is_never_handed_out_twice()
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new Log { Output = null, ErrorOutput = null } });
        var net = new UnfilledAdNetwork(runtime);
        var first = net.CreateBannerView("b", AdSize.Banner, AdPosition.Top);
        first.LoadAd(new AdRequest());
        first.Destroy();
        // Between Destroy and the next CreateBannerView the view refuses loads by throwing.
        // Creating the view again is what lifts this.
        Assert.Throws<InvalidOperationException>(() => first.LoadAd(new AdRequest()));

        var again = net.CreateBannerView("b", AdSize.Banner, AdPosition.Top);
        Assert.Same(first, again);
        Assert.False(again.IsDestroyed);
        again.LoadAd(new AdRequest());
        // The earlier view is live at this point, so the same unit, size and position must give a
        // second object. Sharing one would let either holder destroy the other's banner.
        var beside = net.CreateBannerView("b", AdSize.Banner, AdPosition.Top);
        Assert.NotSame(again, beside);
        Assert.False(again.IsDestroyed);
        beside.Destroy();
        again.Destroy();
        Assert.True(again.IsDestroyed);
        // Two loads of "b" went unfilled, one before the destroy and one after it, and they left
        // one line between them.
        Assert.Single(runtime.Log.Lines, l => l == "ads: banner \"b\" not filled (" + UnfilledAdNetwork.NoFill + ")");
        // Another unit or place is a view of its own.
        Assert.NotSame(again, net.CreateBannerView("b", AdSize.Banner, AdPosition.Bottom));
    }

    [Fact]
    public void Loads_waiting_at_once_are_each_answered_and_the_scene_keeps_one_hidden_clock()
    {
        var runtime = new Runtime(new RuntimeOptions { RethrowHookErrors = true, Log = new Log { Output = null, ErrorOutput = null } });
        var scene = runtime.Scenes.NewScene("Level");
        var net = new UnfilledAdNetwork(runtime);
        net.Initialize(static () => { });
        var answers = new List<(string Unit, string? Error)>();
        // The loads overlap by design: "a" starts at 0 s and "b" at 0.5 s, each waiting 1 s. After
        // 1.25 s "a" alone is answered; after 2 s "b" has followed, its answer due at 1.5 s.
        net.LoadInterstitial("a", new AdRequest(), (ad, e) => answers.Add(("a", e?.Message)));
        runtime.Frames(2, 0.25f);
        net.LoadInterstitial("b", new AdRequest(), (ad, e) => answers.Add(("b", e?.Message)));
        Assert.Equal(2, CountActive(scene));
        runtime.Frames(3, 0.25f); // "a" is answered at 1 s
        Assert.Equal([("a", UnfilledAdNetwork.NoFill)], answers);
        runtime.Frames(3, 0.25f);
        Assert.Equal([("a", UnfilledAdNetwork.NoFill), ("b", UnfilledAdNetwork.NoFill)], answers);
        Assert.Null(scene.Find("Ad load"));
        // The load made for the overlap went; the kept clock is hidden and serves the next load.
        runtime.Frames(1, 0.25f);
        Assert.Single(scene.Roots, r => r.Name == "Ad load");
        net.LoadInterstitial("c", new AdRequest(), (ad, e) => answers.Add(("c", e?.Message)));
        // The count is the same as before the request, so load "c" has taken over the hidden
        // clock. Five frames, 1.25 s, then cover its wait.
        Assert.Single(scene.Roots, r => r.Name == "Ad load");
        runtime.Frames(5, 0.25f);
        Assert.Equal(("c", UnfilledAdNetwork.NoFill), answers[^1]);
    }

    /// <summary>
    /// Roots includes the hidden clock, so ActiveSelf is what tells a waiting load from an idle
    /// one.
    /// </summary>
    static int CountActive(Scene scene) => scene.Roots.Count(r => r.Name == "Ad load" && r.ActiveSelf);
}
