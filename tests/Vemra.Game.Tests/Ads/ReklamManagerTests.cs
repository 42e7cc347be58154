/*
 * Runs ReklamManager in an AdScene and compares the network calls and log lines with the times its
 * banner timers should produce. One test calls its methods before the first frame, and another
 * runs it beside reklam to show that each component owns its own view.
 */
using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Game.Tests.Ads;

public class ReklamManagerTests
{
    [Fact]
    public void The_banner_loop_requests_removes_and_replaces_views_on_its_timers()
    {
        var s = new AdScene();
        s.Add<ReklamManager>();
        s.RunTo(125);
        Assert.Equal([
            "0 initialize", "0 create banner 0 unit-banner-2 320x50 Top", "0 load banner 0",
            "30 destroy banner 0",
            "40 create banner 1 unit-banner-2 320x50 Top", "40 load banner 1",
            "60 destroy banner 1", "60 create banner 2 unit-banner-2 320x50 Top", "60 load banner 2",
            "90 destroy banner 2",
            "100 create banner 3 unit-banner-2 320x50 Top", "100 load banner 3",
            "120 destroy banner 3", "120 create banner 4 unit-banner-2 320x50 Top", "120 load banner 4",
        ], s.Net.Calls);
        // Log lines and views do not pair one to one: the views made at 40 and 100 s write no such
        // line, while 60 and 120 s write it twice. With the two removals that makes seven lines.
        Assert.Equal(new float[] { 0, 60, 60, 120, 120 }, s.TimesOf("Banner reklam gösteriliyor."));
        Assert.Equal(new float[] { 30, 90 }, s.TimesOf("Banner reklam yok ediliyor."));
        Assert.Equal(7, s.Runtime.Log.Lines.Count);
    }

    [Fact]
    public void Destroying_without_a_banner_does_nothing_and_the_unit_is_the_builds_third()
    {
        var s = new AdScene();
        var manager = s.Add<ReklamManager>();
        // Starting in the first frame overwrites this value with the build's rewardedAdUnit.
        manager._adUnitId = "set in the scene";
        manager.DestroyBannerAd();
        manager.LoadAd();
        Assert.Empty(s.Runtime.Log.Lines);
        Assert.Empty(s.Net.Calls);
        s.Frame();
        Assert.Equal("unit-banner-2", manager._adUnitId);
    }

    [Fact]
    public void Both_components_in_one_scene_show_two_top_banners_and_each_takes_its_own_away()
    {
        var s = new AdScene();
        var manager = s.Add<ReklamManager>();
        s.Add<reklam>();
        s.RunTo(5);
        var up = s.Net.Banners.FindAll(b => !b.IsDestroyed && b.Loaded);
        Assert.Equal(2, up.Count);
        Assert.All(up, b => Assert.Equal(AdPosition.Top, b.Position));
        // Sorting keeps the check independent of which component made its banner first.
        Assert.Equal(["unit-banner", "unit-banner-2"], up.ConvertAll(b => b.AdUnitId).Order());

        s.Scene.Destroy(manager.Object);
        s.Frame();
        var left = Assert.Single(s.Net.Banners, b => !b.IsDestroyed);
        Assert.Equal("unit-banner", left.AdUnitId);
    }
}
