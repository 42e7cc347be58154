using System.Numerics;

namespace Vemra.Engine;

/// <summary>Sound helpers: one-shots at a point, and the mix the desktop host streams to the device.</summary>
public static class Audio
{
    public const int SampleRate = SoundClip.DefaultSampleRate;
    public const int Channels = 2;

    /// <summary>
    /// Plays a sound once at a world position through a positional one-shot source, which is put away when the sound ends
    /// and used again for a later one. Returns the source (it is the caller's until its sound ends), or null when there is
    /// no such sound.
    /// </summary>
    public static AudioSource? PlayAtPoint(Scene scene, string clip, Vector3 position, float volume = 1f)
    {
        var system = scene.System<AudioSystem>();
        var source = system.TakeOneShot();
        source.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        source.clip = clip;
        source.volume = volume;
        source.Play();
        if (source.IsPlaying) return source;
        system.PutAway(source);
        return null;
    }

    /// <summary>Fills an interleaved stereo buffer with the active scene's sound, or with silence when there is none,
    /// ready for a speaker or a file: peaks over full scale (a catch's sting over the music) are rounded off, not clipped.</summary>
    public static int Mix(Runtime runtime, Span<float> interleavedStereo, int frames)
    {
        var system = runtime.ActiveScene?.FindSystem<AudioSystem>();
        var output = interleavedStereo[..(frames * Channels)];
        if (system == null)
        {
            output.Clear();
            return frames;
        }
        system.Mix(interleavedStereo, frames);
        SoftLimit(output);
        return frames;
    }

    /// <summary>Below this level a sample passes unchanged; above it the curve bends smoothly towards full scale.</summary>
    public const float LimitKnee = 0.85f;

    /// <summary>Leaves samples under <see cref="LimitKnee"/> as they are and bends louder ones smoothly below full scale.</summary>
    public static void SoftLimit(Span<float> samples)
    {
        const float room = 1f - LimitKnee;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float a = MathF.Abs(x);
            if (a <= LimitKnee) continue;
            samples[i] = MathF.CopySign(LimitKnee + room * MathF.Tanh((a - LimitKnee) / room), x);
        }
    }
}
