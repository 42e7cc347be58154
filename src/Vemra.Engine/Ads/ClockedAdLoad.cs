namespace Vemra.Engine;

/// <summary>A clocked interstitial load of the simulation: answers once its seconds of unscaled game time have passed, then goes.</summary>
internal sealed class ClockedAdLoad : Component
{
    float _left;
    Action? _answer;

    public void Begin(float seconds, Action answer)
    {
        _left = seconds;
        _answer = answer;
    }

    protected internal override void OnFrame()
    {
        _left -= Clock.UnscaledDeltaTime;
        if (_left > 0 || _answer == null) return;
        var answer = _answer;
        _answer = null;
        Scene.Destroy(Object);
        answer();
    }
}
