using Vemra.Engine;

namespace Vemra.Game.Tests.Ads;

/// <summary>A scene with the fake ad network and the build's ad units; it runs frames of a quarter second.</summary>
sealed class AdScene
{
    public const float Dt = 0.25f;

    public readonly Runtime Runtime;
    public readonly Scene Scene;
    public readonly FakeAdNetwork Net;

    /// <summary>Every log line with the scene time (seconds since the first frame began) it was written at.</summary>
    public readonly List<(float time, string line)> Timeline = new();

    int _seen;

    public AdScene()
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
            BuildSettings = new Dictionary<string, string>
            {
                ["bannerAdUnit"] = "unit-banner",
                ["interstitialAdUnit"] = "unit-interstitial",
                ["rewardedAdUnit"] = "unit-banner-2",
            },
        });
        Net = new FakeAdNetwork(Runtime.Clock) { Origin = Dt };
        AdLayer.Use(Runtime, Net);
        Scene = Runtime.Scenes.NewScene("Level");
    }

    public T Add<T>() where T : Component, new() => Scene.CreateObject(typeof(T).Name).AddComponent<T>();

    /// <summary>Seconds since the component started (it starts in the first frame, which ends at 0.25 s).</summary>
    public float Now => Net.Now;

    public void Frame()
    {
        Runtime.Frame(Dt);
        var lines = Runtime.Log.Lines;
        for (; _seen < lines.Count; _seen++) Timeline.Add((Now, lines[_seen]));
        if (Net.AnswerEveryLoad)
            while (Net.PendingLoads.Count > 0) Net.Answer();
    }

    /// <summary>Runs frames until the given number of seconds since the start have passed.</summary>
    public void RunTo(float seconds)
    {
        while (Now < seconds) Frame();
    }

    public float[] TimesOf(string line)
    {
        var times = new List<float>();
        foreach (var (t, l) in Timeline)
            if (l == line) times.Add(t);
        return times.ToArray();
    }
}
