namespace Vemra.Engine;

/// <summary>Hears of each sound as it starts (captions use it); registered with <see cref="AudioSystem.AddWatcher"/>.</summary>
public interface ISoundWatcher
{
    /// <summary>A sound named <paramref name="clip"/> started on <paramref name="source"/>, as a main clip or a one-shot.</summary>
    void OnSoundStarted(AudioSource source, string clip);
}
