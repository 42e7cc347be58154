namespace Vemra.Engine;

/// <summary>The ears of the scene, on the camera: positional sounds fade and pan relative to it. Overall loudness is <see cref="Runtime.MasterVolume"/>.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => Scene.System<AudioSystem>().AddListener(this);

    protected internal override void OnDisabled() => Scene.FindSystem<AudioSystem>()?.RemoveListener(this);
}
