namespace Vemra.Engine;

/// <summary>A component that the animation system advances in the animation slot of the frame.</summary>
internal interface IAnimated
{
    /// <summary>Still wanted by the system (enabled and alive).</summary>
    bool AnimationLive { get; }

    void Animate(float deltaTime, float unscaledDeltaTime);
}
