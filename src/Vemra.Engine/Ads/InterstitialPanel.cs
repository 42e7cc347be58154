namespace Vemra.Engine;

/// <summary>Closes the simulated interstitial's panel after its seconds of real time (the game may be paused) or on a click.</summary>
internal sealed class InterstitialPanel : Component, IPointerClick
{
    float _left;

    public void Begin(float seconds) => _left = seconds;

    protected internal override void OnFrame()
    {
        _left -= Clock.UnscaledDeltaTime;
        if (_left <= 0) Close();
    }

    public void OnPointerClick(PointerEvent e) => Close();

    void Close()
    {
        // The panel's root is the canvas object above this one.
        var root = Object.Parent ?? Object;
        Scene.Destroy(root);
    }
}
