/*
 * Drives the reklam component through simulated time and checks its banner loop, its interstitial
 * loop and its public methods. Started adds the component and runs one frame, which puts scene
 * time at 0; tests then advance with RunTo and read the log or the recorded network calls. An
 * interstitial answer is only queued when it arrives and is taken in during a later frame, so
 * tests that answer by hand run a frame before they look at the result.
 */
using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Game.Tests.Ads;

public class ReklamTests
{
    /// <summary>
    /// With answerLoads false, loads stay in PendingLoads until the test answers them, which lets
    /// it choose the outcome and the moment.
    /// </summary>
    static AdScene Started(bool answerLoads = true)
    {
        var s = new AdScene();
        s.Net.AnswerEveryLoad = answerLoads;
        s.Add<reklam>();
        s.Frame();
        return s;
    }

    /// <summary>
    /// From 42 s the banner loop repeats every 162 s: create, load 55 s later, destroy 65 s after
    /// that, then wait 42 s. The interstitial loop repeats every 75 s: load at 20, show at 45, drop
    /// at 75. The loaded line comes one frame after the request, at 20.25 s, because the fake
    /// network answers at the end of a frame.
    /// </summary>
    [Theory]
    [InlineData("Creating banner view", new float[] { 0, 42, 204 })]
    [InlineData("Loading banner ad.", new float[] { 2, 97, 259 })]
    [InlineData("Destroying banner view.", new float[] { 42, 162, 324 })]
    [InlineData("banner_10 saniye geçti.", new float[] { 42, 204 })]
    [InlineData("banner_20 saniye geçti.", new float[] { 97, 259 })]
    [InlineData("banner_30 saniye geçti.", new float[] { 162, 324 })]
    [InlineData("10 saniye geçti.", new float[] { 20, 95, 170, 245, 320 })]
    [InlineData("Interstitial reklamı yükleniyor.", new float[] { 20, 95, 170, 245, 320 })]
    [InlineData("Interstitial reklam yüklendi: response 1", new float[] { 20.25f, 95.25f, 170.25f, 245.25f, 320.25f })]
    [InlineData("20 saniye geçti.", new float[] { 45, 120, 195, 270 })]
    [InlineData("Interstitial reklamı gösteriliyor.", new float[] { 45, 120, 195, 270 })]
    [InlineData("30 saniye geçti.", new float[] { 75, 150, 225, 300 })]
    public void The_two_loops_write_their_lines_on_the_timers(string line, float[] times)
    {
        var s = Started();
        s.RunTo(330);
        // Exact float comparison works because frames last 0.25 s, which binary floats hold
        // without error.
        Assert.Equal(times, s.TimesOf(line));
        Assert.DoesNotContain(s.Runtime.Log.Lines, l => l.StartsWith("error: "));
    }

    [Theory]
    // a banner holding an ad is on the screen 2-42 s, 97-162 s, 259-324 s
    [InlineData(1, false)]
    [InlineData(3, true)]
    [InlineData(41, true)]
    [InlineData(43, false)]
    [InlineData(96, false)]
    [InlineData(98, true)]
    [InlineData(161, true)]
    [InlineData(163, false)]
    [InlineData(258, false)]
    [InlineData(260, true)]
    [InlineData(325, false)]
    public void A_banner_is_up_65_seconds_of_every_162_after_the_first_40(float at, bool up)
    {
        // The samples lie one second either side of each change. At 43 s a new view already
        // exists, but it holds no ad until 97 s, so no banner counts as up.
        var s = Started();
        s.RunTo(at);
        Assert.Equal(up, s.Net.BannerUp);
        Assert.True(s.Net.Banners.FindAll(b => !b.IsDestroyed).Count <= 1);
    }

    [Fact]
    public void Each_interstitial_is_shown_once_and_released_when_the_loop_drops_it()
    {
        var s = Started();
        s.RunTo(130);
        // The run ends at 130 s, before the second ad would be dropped at 150 s, so the list ends
        // with its show.
        Assert.Equal(["0 initialize", "20 load interstitial unit-interstitial", "45 show interstitial 0",
            "75 destroy interstitial 0", "95 load interstitial unit-interstitial", "120 show interstitial 1"],
            s.Net.Calls.FindAll(c => !c.Contains("banner")));
        Assert.Equal("0 create banner 0 unit-banner 320x50 Top", s.Net.Calls[1]);
    }

    [Fact]
    public void A_pause_holds_every_timer()
    {
        var s = Started();
        s.RunTo(10);
        s.Runtime.Clock.TimeScale = 0;
        s.Runtime.Frames(240, AdScene.Dt); // from 10 s to 70 s of real time
        s.Runtime.Clock.TimeScale = 1;
        // Subtracts the first frame so that real time starts at 0 together with scene time.
        float RealNow() => s.Runtime.Clock.RealTime - AdScene.Dt;
        while (!s.Runtime.Log.Contains("10 saniye geçti.")) s.Frame();
        // The line due at 20 s of scene time arrives 60 s late, since 240 paused frames of 0.25 s
        // moved only real time. The banner line due at 42 s shifts to 102 s in the same way.
        Assert.Equal(80f, RealNow());
        while (!s.Runtime.Log.Contains("banner_10 saniye geçti.")) s.Frame();
        Assert.Equal(102f, RealNow());
    }

    [Fact]
    public void Showing_before_any_load_writes_the_error_line_and_shows_nothing()
    {
        // Only the first frame has run and the loop's first request is not due until 20 s, so no
        // ad is held.
        var s = Started();
        ((reklam)s.Scene.Find("reklam")!.Components[0]).ShowInterstitialAd();
        Assert.Equal("error: Interstitial reklam henüz hazır değil.", s.Runtime.Log.Lines[^1]);
        Assert.DoesNotContain(s.Net.Calls, c => c.Contains("show"));
    }

    [Theory]
    [InlineData("No fill", "error: Interstitial reklam yüklenemedi: No fill")]
    [InlineData(null, "error: Interstitial reklam yüklenemedi: ")]
    public void A_failed_load_leaves_nothing_to_show_or_destroy_and_the_loop_goes_on(string? error, string line)
    {
        var s = Started(answerLoads: false);
        var ads = s.Scene.Find("reklam")!.GetComponent<reklam>()!;
        s.RunTo(20);
        // With a null error text the callback gets neither an ad nor an AdError, and the logged
        // line must then end after the colon.
        s.Net.Answer(loaded: false, error: error);
        s.Frame();
        Assert.Equal(line, s.Runtime.Log.Lines[^1]);
        Assert.Null(ads._interstitialAd);
        // The loop still tries to show at 45 s after a failed load and writes the not-ready line.
        s.RunTo(45);
        Assert.Equal("error: Interstitial reklam henüz hazır değil.", s.Runtime.Log.Lines[^1]);
        s.RunTo(95);
        // Leaves out the load requests, so a show or a destroy of an interstitial would be caught.
        // The drop at 75 s finds nothing held.
        Assert.DoesNotContain(s.Net.Calls, c => c.Contains("interstitial") && !c.Contains("load"));
        Assert.Single(s.Net.PendingLoads); // the second request went out at 95 s
    }

    [Theory]
    [InlineData(true, "up", "Interstitial reklam yüklendi: up", true)]
    [InlineData(true, null, "Interstitial reklam yüklendi: ", true)]
    [InlineData(false, "slow", "Interstitial reklam yüklendi: slow", false)] // loaded but not ready when its turn comes
    public void A_loaded_ad_is_logged_with_its_response_and_shown_only_when_ready(bool ready, string? info, string line, bool shown)
    {
        var s = Started(answerLoads: false);
        s.RunTo(20);
        var ad = s.Net.Answer(info: info)!;
        // Readiness can still be changed here because the answer waits for the next frame. The
        // loaded line does not depend on it; only the show at 45 s does.
        ad.Ready = ready;
        s.Frame();
        Assert.Equal(line, s.Runtime.Log.Lines[^1]);
        s.RunTo(45);
        Assert.Equal(shown ? 1 : 0, ad.Shown);
        Assert.Equal(shown ? "Interstitial reklamı gösteriliyor." : "error: Interstitial reklam henüz hazır değil.", s.Runtime.Log.Lines[^1]);
        s.RunTo(75);
        // The ad is released at 75 s whether or not it was shown.
        Assert.True(ad.IsDestroyed);
    }

    [Fact]
    public void Banner_operations_log_in_order_and_an_absent_banner_is_left_alone()
    {
        // Started is not used because the first calls must come before the component's first
        // frame.
        var s = new AdScene();
        var ads = s.Add<reklam>();
        ads.DestroyAd(); // nothing made yet
        Assert.Empty(s.Runtime.Log.Lines);
        Assert.Empty(s.Net.Calls);

        s.Frame(); // start: "Creating banner view" and banner 0
        ads.CreateBannerView();
        // Creating over an existing view logs the creation first and the removal second, but the
        // network sees the old view destroyed before the new one is made.
        Assert.Equal(["Creating banner view", "Creating banner view", "Destroying banner view."], s.Runtime.Log.Lines);
        Assert.Equal(["0 destroy banner 0", "0 create banner 1 unit-banner 320x50 Top"], s.Net.Calls[^2..]);

        ads.DestroyAd();
        ads.DestroyAd();
        Assert.Equal("Destroying banner view.", s.Runtime.Log.Lines[^1]);
        // Three lines from before plus one removal: the second DestroyAd found no view and wrote
        // nothing.
        Assert.Equal(4, s.Runtime.Log.Lines.Count);
        Assert.Null(ads._bannerView);

        ads.LoadAd(); // without a view it makes one first
        Assert.Equal(["Creating banner view", "Loading banner ad."], s.Runtime.Log.Lines.Skip(4));
        Assert.True(s.Net.BannerUp);
    }

    [Fact]
    public void Ad_units_come_from_the_build_unless_the_scene_names_them()
    {
        var s = new AdScene { Net = { AnswerEveryLoad = true } };
        var ads = s.Add<reklam>();
        // The build's units are already in the fields right after the component is added, before
        // any frame runs.
        Assert.Equal("unit-banner", ads._adUnitId);
        Assert.Equal("unit-interstitial", ads.adUnitId);

        var obj = s.Scene.CreateObject("Second");
        // Keeping the object inactive lets the ids be filled in before the component comes to
        // life, and the build's units then do not replace them.
        obj.SetActive(false);
        var named = obj.AddComponent<reklam>();
        named._adUnitId = "scene-banner";
        named.adUnitId = "scene-interstitial";
        obj.SetActive(true);
        s.RunTo(21);
        Assert.Contains("0 create banner 1 scene-banner 320x50 Top", s.Net.Calls);
        Assert.Contains("20 load interstitial scene-interstitial", s.Net.Calls);
    }

    [Fact]
    public void A_new_request_releases_the_ad_held_and_a_dropped_answer_is_released()
    {
        var s = Started(answerLoads: false);
        var ads = s.Scene.Find("reklam")!.GetComponent<reklam>()!;
        ads.LoadInterstitialAd();
        ads.LoadInterstitialAd();
        // Answers go to the oldest request first, and both arrive before the frame that takes them
        // in.
        var first = s.Net.Answer(info: "first")!;
        var second = s.Net.Answer(info: "second")!;
        s.Frame();
        // Both answers are logged in order; the older one is dropped for the newer one and released.
        Assert.Equal(["Interstitial reklam yüklendi: first", "Interstitial reklam yüklendi: second"], s.Runtime.Log.Lines.Skip(s.Runtime.Log.Lines.Count - 2));
        Assert.True(first.IsDestroyed);
        Assert.Same(second, ads._interstitialAd);

        ads.LoadInterstitialAd();
        // The held ad goes as soon as a new request is made, without waiting for its answer or for
        // a frame.
        Assert.True(second.IsDestroyed);
        Assert.Null(ads._interstitialAd);

        var third = s.Net.Answer()!;
        s.Frame();
        ads.deleteInterstitialAd();
        Assert.True(third.IsDestroyed);
        Assert.Null(ads._interstitialAd);
        ads.deleteInterstitialAd(); // nothing held: nothing happens
    }

    [Fact]
    public void An_answer_from_the_network_thread_is_taken_in_on_the_main_thread()
    {
        var s = Started(answerLoads: false);
        var ads = s.Scene.Find("reklam")!.GetComponent<reklam>()!;
        ads.LoadInterstitialAd();
        var (_, answer) = s.Net.PendingLoads[0];
        var ad = s.Net.NewAd("from the network");
        int lines = s.Runtime.Log.Lines.Count;

        var network = new Thread(() => answer(ad, null));
        network.Start();
        // Waiting for the thread to end means the callback has fully run, so the unchanged state
        // below shows that the answer was queued and not merely late.
        network.Join();

        // Until the main thread runs, neither the held reference nor the log was touched.
        Assert.Null(ads._interstitialAd);
        Assert.Equal(lines, s.Runtime.Log.Lines.Count);
        s.Frame();
        Assert.Same(ad, ads._interstitialAd);
        Assert.Equal("Interstitial reklam yüklendi: from the network", s.Runtime.Log.Lines[^1]);
    }

    [Fact]
    public void A_component_that_goes_releases_its_banner_its_ad_and_answers_still_on_their_way()
    {
        var s = Started(answerLoads: false);
        var ads = s.Scene.Find("reklam")!.GetComponent<reklam>()!;
        // By 3 s the load at 2 s has happened, so banner 0 holds an ad. The three requests that
        // follow end up in three states: held, queued and not yet answered.
        s.RunTo(3);
        ads.LoadInterstitialAd();
        ads.LoadInterstitialAd();
        ads.LoadInterstitialAd();
        var held = s.Net.Answer()!;
        s.Frame();
        Assert.Same(held, ads._interstitialAd);
        var queued = s.Net.Answer()!;   // arrived, not yet taken in
        var (_, lateAnswer) = s.Net.PendingLoads[0];
        var banner = s.Net.Banners[0];

        s.Runtime.Scenes.NewScene("Next"); // leaving the level tears the scene down at once
        Assert.True(ads.IsDestroyed);
        Assert.True(banner.IsDestroyed);
        Assert.True(held.IsDestroyed);
        Assert.True(queued.IsDestroyed);
        Assert.Null(ads._interstitialAd);

        var late = s.Net.NewAd();
        // This callback outlives its component. No frame runs before the check, so the ad must be
        // released inside the callback itself.
        var network = new Thread(() => lateAnswer(late, null));
        network.Start();
        network.Join();
        Assert.True(late.IsDestroyed);
        // Running loops would have written their lines at 20 and 42 s, well before this point.
        s.RunTo(60); // the loops stopped with the object
        Assert.DoesNotContain(s.Runtime.Log.Lines, l => l.Contains("saniye"));
    }
}
