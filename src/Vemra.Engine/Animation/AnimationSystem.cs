namespace Vemra.Engine;

/// <summary>Advances the scene's clip players and state machines in the animation slot of the frame, in the order they were enabled.</summary>
public sealed class AnimationSystem : SceneSystem
{
    // Made with the system, not on the first clean-up mid-game.
    readonly Predicate<IAnimated> _gone = static a => !a.AnimationLive;
    readonly List<IAnimated> _animated = new();
    bool _dirty;

    internal void Register(IAnimated a)
    {
        if (!_animated.Contains(a)) _animated.Add(a);
    }

    internal void Unregister() => _dirty = true;

    /// <summary>Number of players and machines being advanced.</summary>
    public int Count => _animated.Count;

    protected internal override void Animate(float deltaTime)
    {
        if (_dirty)
        {
            _animated.RemoveAll(_gone);
            _dirty = false;
        }
        float unscaled = MathF.Min(Scene.Runtime.Clock.UnscaledDeltaTime, Clock.MaxFrameTime);
        // By index: an event may enable another player, which then joins this pass.
        for (int i = 0; i < _animated.Count; i++)
        {
            var a = _animated[i];
            if (a.AnimationLive) a.Animate(deltaTime, unscaled);
        }
    }

    protected internal override void OnUnload() => _animated.Clear();
}
