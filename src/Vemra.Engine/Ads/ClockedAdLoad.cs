namespace Vemra.Engine;

/// <summary>How a clocked load is answered when its time is up: the network's answer for the ad unit, handed to the caller.</summary>
internal delegate void ClockedAnswer(Runtime runtime, string adUnitId, float seconds, Action<InterstitialAd?, AdError?> onLoaded);

/// <summary>
/// A clocked interstitial load: the hidden "Ad load" object answers once its seconds of unscaled game time have passed.
/// The network keeps one per scene and hides it between loads, so a load mid-game makes no object; a load made while
/// the kept one waits gets an object of its own, which goes once answered.
/// </summary>
internal sealed class ClockedAdLoad : Component
{
    public const string ObjectName = "Ad load";

    float _left;
    bool _kept;
    ClockedAnswer? _answer;
    string _adUnitId = "";
    float _seconds;
    Action<InterstitialAd?, AdError?>? _onLoaded;

    /// <summary>Makes the scene's kept load ready, hidden, so that the first load finds it.</summary>
    public static void Prepare(Scene scene, ref ClockedAdLoad? kept)
    {
        if (IsKept(kept, scene)) return;
        kept = scene.CreateObject(ObjectName).AddComponent<ClockedAdLoad>();
        kept._kept = true;
        kept.Object.SetActive(false);
    }

    /// <summary>Starts a load in the scene, on the kept object when it is free; <paramref name="answer"/> runs after <paramref name="delay"/> seconds.</summary>
    public static void Start(Scene scene, ref ClockedAdLoad? kept, float delay, ClockedAnswer answer, string adUnitId, float seconds,
        Action<InterstitialAd?, AdError?> onLoaded)
    {
        Prepare(scene, ref kept);
        var load = kept!._onLoaded == null ? kept : scene.CreateObject(ObjectName).AddComponent<ClockedAdLoad>();
        load._left = delay;
        load._answer = answer;
        load._adUnitId = adUnitId;
        load._seconds = seconds;
        load._onLoaded = onLoaded;
        load.Object.SetActive(true);
    }

    static bool IsKept(ClockedAdLoad? load, Scene scene) =>
        load != null && load.Scene == scene && load.Staying;

    protected internal override void OnFrame()
    {
        _left -= Clock.UnscaledDeltaTime;
        if (_left > 0 || _onLoaded == null) return;
        var onLoaded = _onLoaded;
        var answer = _answer!;
        _onLoaded = null;
        _answer = null;
        if (_kept) Object.SetActive(false);
        else Scene.Destroy(Object);
        answer(Runtime, _adUnitId, _seconds, onLoaded);
    }
}
