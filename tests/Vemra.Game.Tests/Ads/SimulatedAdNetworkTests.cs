/*
 * Drives the desktop's simulated ad network and checks it by what the UI would draw and by the
 * answers its loads give. Most tests build a Desk, which holds a runtime, a scene and the network,
 * ask for an ad, step frames by hand and then read the draw list. Loads answer in one of two ways:
 * on the game's clock, where a test has to run frames to get its answer, or on a thread of the
 * network's own, where it has to block. The last test goes through the game's own ad component
 * instead.
 */
using System.Numerics;
using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Game.Tests.Ads;

public class SimulatedAdNetworkTests
{
    sealed class Desk
    {
        public readonly Runtime Runtime = new(new RuntimeOptions { RethrowHookErrors = true, Log = new Log { Output = null, ErrorOutput = null } });
        public readonly Scene Scene;
        public readonly SimulatedAdNetwork Net;

        /// <summary>
        /// Tells Load how to wait: a clocked answer needs frames to be run, while the network's
        /// thread answers without them.
        /// </summary>
        readonly bool _clocked;

        /// <param name="onNetworkThread">Loads answer on the network's own thread, as a player's game does; otherwise
        /// they answer on the game's clock, which keeps a test free of other threads.</param>
        public Desk(bool onNetworkThread = false)
        {
            Runtime.Input.ScreenSize = new Vector2(1920, 1080);
            Scene = Runtime.Scenes.NewScene("Level");
            _clocked = !onNetworkThread;
            // The clocked network has to be in place before AdLayer.Of is asked. Without this step
            // Of gives the runtime's default, which the type check below expects to be a simulated
            // network as well.
            if (_clocked) AdLayer.Use(Runtime, new SimulatedAdNetwork(Runtime) { ClockedLoads = true });
            Net = Assert.IsType<SimulatedAdNetwork>(AdLayer.Of(Runtime));
            // With no delay a clocked load is answered within the few frames Load runs. A test of
            // the delay itself sets its own value.
            Net.LoadDelay = TimeSpan.Zero;
        }

        /// <summary>What the desktop would draw now: each graphic's object name and screen rectangle.</summary>
        public List<(string name, Rect rect)> Drawn()
        {
            // The list is read from the UI system rather than from the scene's objects, so a
            // hidden object counts as absent even while it still exists.
            var items = new List<UiDrawItem>();
            Scene.System<UiSystem>().CollectDrawItems(items);
            return items.ConvertAll(i => (i.Graphic.Object.Name, i.ScreenRect));
        }

        /// <summary>Loads an interstitial and waits for the answer (frames of the game, or the network thread's); returns
        /// it and the thread it came on.</summary>
        public (InterstitialAd? ad, AdError? error, int thread) Load(string unit)
        {
            using var answered = new ManualResetEventSlim();
            (InterstitialAd?, AdError?, int) result = default;
            Net.LoadInterstitial(unit, new AdRequest(), (ad, error) =>
            {
                // The result is stored before the event is set. In threaded mode the waiting test
                // reads it as soon as the event opens, so the other order could hand back the
                // default tuple.
                result = (ad, error, Environment.CurrentManagedThreadId);
                answered.Set();
            });
            // Up to three frames of 0.1 s, ending early on the answer. Blocking here would hang,
            // since nothing else runs the frames the answer depends on.
            if (_clocked)
                for (int i = 0; i < 3 && !answered.IsSet; i++) Runtime.Frame(0.1f);
            else answered.Wait(TimeSpan.FromMinutes(2)); // only so a broken network fails instead of hanging
            Assert.True(answered.IsSet, "the simulated network never answered");
            return result;
        }
    }

    [Fact]
    public void A_banner_is_an_ad_space_strip_at_the_top_once_loaded_and_gone_once_destroyed()
    {
        var d = new Desk();
        var banner = d.Net.CreateBannerView("unit", AdSize.Banner, AdPosition.Top);
        d.Runtime.Frame(0.1f);
        Assert.Empty(d.Drawn()); // an empty view shows nothing

        banner.LoadAd(new AdRequest());
        d.Runtime.Frame(0.1f);
        var drawn = d.Drawn();
        // The strip is centred, (1920 - 640) / 2 = 640, and touches the top edge, 1080 - 100 =
        // 980, with y counted upwards. The caption fills the same rectangle and is drawn after the
        // strip.
        Assert.Equal([("Strip", new Rect(640, 980, 640, 100)), ("Caption", new Rect(640, 980, 640, 100))], drawn);
        Assert.Equal("AD SPACE", d.Scene.FindPath("/Ad banner/Strip/Caption")!.GetComponent<UiText>()!.text);

        banner.Destroy();
        d.Runtime.Frame(0.1f);
        Assert.Empty(d.Drawn());
        // Find passes over hidden objects, so null here means hidden or gone. The object itself
        // stays among the scene's roots, as the count further down shows.
        Assert.Null(d.Scene.Find("Ad banner"));
        Assert.Throws<InvalidOperationException>(() => banner.LoadAd(new AdRequest()));

        // The next view of the unit is the same strip again: empty until loaded, shown once loaded, gone once destroyed.
        var again = d.Net.CreateBannerView("unit", AdSize.Banner, AdPosition.Top);
        // A destroyed view is handed out again for the same unit, size and position, so an old
        // reference to it comes back to life together with the new one.
        Assert.Same(banner, again);
        Assert.False(again.IsDestroyed);
        d.Runtime.Frame(0.1f);
        Assert.Empty(d.Drawn());
        again.LoadAd(new AdRequest());
        d.Runtime.Frame(0.1f);
        Assert.Equal(drawn, d.Drawn());
        again.Destroy();
        d.Runtime.Frame(0.1f);
        Assert.Empty(d.Drawn());
        // Roots lists hidden objects too. A single entry after two rounds of create and destroy
        // shows that the strip was reused and not built a second time.
        Assert.Single(d.Scene.Roots, r => r.Name == "Ad banner");
        // A view of another place is a strip of its own.
        Assert.NotSame(again, d.Net.CreateBannerView("unit", AdSize.Banner, AdPosition.Bottom));
    }

    [Fact]
    public void A_banner_without_an_ad_unit_stays_empty()
    {
        var d = new Desk();
        d.Net.CreateBannerView("", AdSize.Banner, AdPosition.Bottom).LoadAd(new AdRequest());
        d.Runtime.Frame(0.1f);
        Assert.Empty(d.Drawn());
    }

    [Theory]
    [InlineData("unit", true)]
    [InlineData("", false)]
    public void An_interstitial_load_answers_on_the_networks_own_thread(string unit, bool loaded)
    {
        var d = new Desk(onNetworkThread: true);
        var (ad, error, thread) = d.Load(unit);
        // The test's own thread is blocked in Load until the answer arrives, so a callback has to
        // be ready to run off the main thread in this mode.
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        // One of the two is set and the other null: a filled load brings an ad without an error, a
        // refused one an error without an ad.
        Assert.Equal(loaded, ad != null);
        Assert.Equal(loaded, error == null);
        if (loaded) Assert.Equal("simulated interstitial for unit", ad!.GetResponseInfo());
    }

    [Fact]
    public void A_clocked_load_answers_on_the_main_thread_once_its_delay_of_game_time_has_passed_even_paused()
    {
        var runtime = new Runtime(new RuntimeOptions { RethrowHookErrors = true, Log = new Log { Output = null, ErrorOutput = null } });
        runtime.Scenes.NewScene("Level");
        // With frames of 0.25 s a delay of 1.5 s is six frames. Five make 1.25 s and must give
        // nothing; the sixth reaches 1.5 s and must answer. A quarter is exact in binary, so the
        // sum meets the limit without rounding.
        var net = new SimulatedAdNetwork(runtime) { ClockedLoads = true, LoadDelay = TimeSpan.FromSeconds(1.5) };
        var answers = new List<(InterstitialAd? ad, int thread)>();
        net.LoadInterstitial("unit", new AdRequest(), (ad, _) => answers.Add((ad, Environment.CurrentManagedThreadId)));
        Assert.Empty(answers); // never inside the call that asked
        // Pausing after the request proves that the delay counts the frames' unscaled time. On
        // scaled time the answer would not come.
        runtime.Clock.TimeScale = 0;
        runtime.Frames(5, 0.25f);
        Assert.Empty(answers);
        runtime.Frame(0.25f);
        var (answered, thread) = Assert.Single(answers);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.True(answered!.CanShowAd());
        // Another second of frames, to catch an answer that is given twice.
        runtime.Frames(4, 0.25f);
        Assert.Single(answers);
        Assert.Null(runtime.ActiveScene!.Find("Ad load")); // no load waits: the clock is hidden for the next one
    }

    [Fact]
    public void A_shown_interstitial_covers_the_screen_and_closes_after_its_seconds_of_real_time_even_paused()
    {
        var d = new Desk();
        // Ten frames of 0.25 s make 2.5 s, so the cover is still up; three more make 3.25 s, past
        // the limit of 3. Time is stopped before these frames, so the countdown cannot be using
        // scaled time.
        d.Net.InterstitialSeconds = 3f;
        var ad = d.Load("unit").ad!;
        Assert.True(ad.CanShowAd());
        ad.Show();
        Assert.False(ad.CanShowAd()); // an interstitial shows once
        d.Runtime.Clock.TimeScale = 0;
        d.Runtime.Frames(10, 0.25f);
        Assert.Contains(("Cover", new Rect(0, 0, 1920, 1080)), d.Drawn());
        d.Runtime.Frames(3, 0.25f);
        Assert.Empty(d.Drawn());
        // The ad has already closed by itself here. Destroying it is still allowed, and from then
        // on Show throws instead of doing nothing.
        ad.Destroy();
        Assert.Throws<InvalidOperationException>(() => ad.Show());
    }

    [Fact]
    public void A_click_closes_the_interstitial_and_destroying_it_takes_it_down_too()
    {
        var d = new Desk();
        var clicked = d.Load("unit").ad!;
        clicked.Show();
        d.Runtime.Frame(0.1f);
        // The middle of the 1920×1080 screen, which the cover fills. Press and release each get a
        // frame of their own, so the UI sees both edges of the click.
        d.Runtime.Input.MousePosition = new Vector2(960, 540);
        d.Runtime.Input.SetMouseButton(0, true);
        d.Runtime.Frame(0.1f);
        d.Runtime.Input.SetMouseButton(0, false);
        d.Runtime.Frame(0.1f);
        Assert.Empty(d.Drawn());

        // A second load of the same unit brings an ad that can be shown again, although the first
        // has been used up. This one is destroyed while it is still on screen.
        var dropped = d.Load("unit").ad!;
        dropped.Show();
        d.Runtime.Frame(0.1f);
        Assert.NotEmpty(d.Drawn());
        dropped.Destroy();
        d.Runtime.Frame(0.1f);
        Assert.Empty(d.Drawn());
    }

    [Fact]
    public void Reklam_on_the_desktop_puts_its_banner_up_from_the_builds_unit()
    {
        // No network is chosen here, so the component runs on the runtime's default one, with its
        // banner unit taken from the build settings.
        var runtime = new Runtime(new RuntimeOptions
        {
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
            BuildSettings = new Dictionary<string, string> { ["bannerAdUnit"] = "desk-banner" },
        });
        runtime.Input.ScreenSize = new Vector2(1920, 1080);
        var scene = runtime.Scenes.NewScene("Level");
        scene.CreateObject("Ads").AddComponent<reklam>();
        runtime.Advance(1.5f);
        // FindPath reaches hidden objects, unlike Find. After 1.5 s the banner's object exists but
        // is hidden; by 2.5 s in all its load has been answered and it is up.
        Assert.False(scene.FindPath("/Ad banner")!.ActiveSelf);
        runtime.Advance(1f);
        Assert.True(scene.FindPath("/Ad banner")!.ActiveSelf);
    }
}
