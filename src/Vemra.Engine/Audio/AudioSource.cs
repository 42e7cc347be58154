namespace Vemra.Engine;

/// <summary>
/// Plays sounds of the bank by name from its object: one main clip (<see cref="Play"/>) and any number of overlapping
/// one-shots. With a spatial blend above 0 the sound fades with distance from the listener and pans to its side.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Name of the sound <see cref="Play"/> plays.</summary>
    public string clip = "";
    public float volume = 1f;

    /// <summary>Playback rate: 2 is an octave up and twice as fast.</summary>
    public float pitch = 1f;
    public bool loop;

    /// <summary>0 plays the same in both ears at any distance; 1 is fully positional.</summary>
    public float spatialBlend;
    public bool playOnStart;
    public float minDistance = 1f;
    public float maxDistance = 30f;
    public AudioRolloff rolloff = AudioRolloff.Inverse;

    /// <summary>Mixer group ("World", "Interface", "Ambience"); empty or unknown is Master.</summary>
    public string mixerGroup = "";

    /// <summary>Keep playing while the game is paused (time scale 0). Sounds of the "Interface" group always do.</summary>
    public bool ignorePause;

    internal Voice? MainVoice;
    internal int ActiveVoices;
    internal bool Temporary;
    // A one-shot source hidden between sounds, kept by the scene's sound system for the next one.
    internal bool Resting;

    /// <summary>True while the main clip or any one-shot of this source sounds.</summary>
    public bool IsPlaying => ActiveVoices > 0;

    /// <summary>Seconds into the main clip.</summary>
    public float Time => MainVoice == null ? 0f : (float)(MainVoice.Position / MainVoice.Clip.SampleRate);

    /// <summary>Plays <see cref="clip"/> from its start, replacing the main clip if it plays; one-shots go on.</summary>
    public void Play()
    {
        var system = Scene.System<AudioSystem>();
        if (MainVoice != null) system.Finish(MainVoice, release: false);
        if (!IsActiveAndEnabled) return;
        var sound = SoundBank.Of(Runtime).Get(clip);
        if (sound == null) return;
        MainVoice = system.Start(this, sound, 1f, loop, main: true);
    }

    /// <summary>Plays a sound once over whatever this source plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(string clipName, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        var sound = SoundBank.Of(Runtime).Get(clipName);
        if (sound == null) return;
        Scene.System<AudioSystem>().Start(this, sound, volumeScale, loop: false, main: false);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (ActiveVoices > 0) Scene.FindSystem<AudioSystem>()?.StopSource(this);
    }

    protected internal override void OnStart()
    {
        if (playOnStart) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();
}
