using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// The scene's playing sounds. <see cref="Mix"/> renders them into the host's stereo stream (44.1 kHz) and moves them on;
/// without a device (<see cref="Mixer.DeviceAvailable"/> false) they move on with the frame clock instead, so they end on
/// time in headless runs too and nothing is mixed unless asked. While the game is paused (time scale 0) world sounds hold
/// their place and interface sounds (group "Interface" or <see cref="AudioSource.ignorePause"/>) play on.
/// </summary>
public sealed class AudioSystem : SceneSystem
{
    /// <summary>How much a sound fully to one side is taken out of the far ear (1 would silence it).</summary>
    public const float PanDepth = 0.75f;

    readonly List<Voice> _voices = new();
    readonly Stack<Voice> _pool = new();
    readonly List<AudioListener> _listeners = new();
    readonly List<ISoundWatcher> _watchers = new();
    // One-shot sources whose sound ended this frame, and those put away (hidden) for the next one-shot to use.
    readonly List<AudioSource> _ended = new(8);
    readonly Stack<AudioSource> _restingOneShots = new(8);
    Mixer _mixer = null!;
    bool _warmed;

    /// <summary>The name of the objects that carry one-shot sounds.</summary>
    public const string OneShotName = "One shot audio";

    // Voices and one one-shot source are made before they are needed, so that the first sound of the game allocates nothing.
    const int VoicesMadeAhead = 8;

    protected internal override void OnAttach()
    {
        _mixer = Mixer.Of(Scene.Runtime);
        for (int i = 0; i < VoicesMadeAhead; i++) _pool.Push(new Voice());
    }

    protected internal override void BeforeFrame()
    {
        if (_warmed) return;
        _warmed = true;
        if (_restingOneShots.Count == 0) PutAway(NewOneShot());
    }

    /// <summary>A one-shot source ready to play, at rest until now or made anew, with the one-shot settings.</summary>
    internal AudioSource TakeOneShot()
    {
        while (_restingOneShots.Count > 0)
        {
            var s = _restingOneShots.Pop();
            s.Resting = false;
            if (!s.Staying) continue;
            var o = s.Object;
            if (o.Parent != null) o.SetParent(null, keepWorld: false);
            o.Name = OneShotName;
            s.Enabled = true;
            SetUp(s);
            o.SetActive(true);
            return s;
        }
        return NewOneShot();
    }

    AudioSource NewOneShot()
    {
        var source = Scene.CreateObject(OneShotName).AddComponent<AudioSource>();
        source.Temporary = true;
        SetUp(source);
        return source;
    }

    // A one-shot's settings, whatever its last caller changed: fully positional in the world's group, at the defaults otherwise.
    static void SetUp(AudioSource s)
    {
        s.pitch = 1f;
        s.loop = false;
        s.playOnStart = false;
        s.minDistance = 1f;
        s.maxDistance = 30f;
        s.rolloff = AudioRolloff.Inverse;
        s.ignorePause = false;
        s.spatialBlend = 1f;
        s.mixerGroup = "World";
    }

    /// <summary>Hides a one-shot source that plays nothing and keeps it for the next one-shot.</summary>
    internal void PutAway(AudioSource source)
    {
        if (source.Resting) return;
        source.Resting = true;
        source.Object.SetActive(false);
        _restingOneShots.Push(source);
    }

    /// <summary>Number of sounds playing now (main clips and one-shots).</summary>
    public int VoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Count; i++) if (!_voices[i].Finished) n++;
            return n;
        }
    }

    /// <summary>The listener that hears the scene: the first enabled one.</summary>
    public AudioListener? Listener
    {
        get
        {
            for (int i = 0; i < _listeners.Count; i++)
                if (_listeners[i].IsActiveAndEnabled) return _listeners[i];
            return null;
        }
    }

    internal void AddListener(AudioListener l)
    {
        if (!_listeners.Contains(l)) _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>Tells <paramref name="watcher"/> of every sound that starts from now on, until it is removed.</summary>
    public void AddWatcher(ISoundWatcher watcher)
    {
        if (!_watchers.Contains(watcher)) _watchers.Add(watcher);
    }

    public void RemoveWatcher(ISoundWatcher watcher) => _watchers.Remove(watcher);

    internal Voice Start(AudioSource source, SoundClip clip, float volumeScale, bool loop, bool main)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        v.Source = source;
        v.Clip = clip;
        v.Position = 0;
        v.VolumeScale = volumeScale;
        v.Loop = loop;
        v.Main = main;
        v.Finished = clip.Samples.Length == 0;
        v.HasGains = false;
        _voices.Add(v);
        if (!v.Finished) source.ActiveVoices++;
        for (int i = 0; i < _watchers.Count; i++) _watchers[i].OnSoundStarted(source, clip.Name);
        return v;
    }

    /// <summary>Ends a voice; a one-shot source is put away once its last voice ended (when <paramref name="release"/>).</summary>
    internal void Finish(Voice v, bool release = true)
    {
        if (v.Finished) return;
        v.Finished = true;
        var s = v.Source;
        s.ActiveVoices--;
        if (s.MainVoice == v) s.MainVoice = null;
        if (release && s.Temporary && s.ActiveVoices == 0 && !s.IsDestroyed && !s.Object.IsDestroyed) _ended.Add(s);
    }

    internal void StopSource(AudioSource source)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Source == source) Finish(_voices[i]);
    }

    protected internal override void EndFrame()
    {
        if (!_mixer.DeviceAvailable && _voices.Count > 0)
        {
            var clock = Scene.Runtime.Clock;
            float dt = MathF.Min(clock.UnscaledDeltaTime, Clock.MaxFrameTime);
            for (int i = 0; i < _voices.Count; i++)
            {
                var v = _voices[i];
                if (v.Finished || IsPaused(v.Source, clock)) continue;
                Move(v, dt * v.Clip.SampleRate * Pitch(v.Source));
            }
        }
        Reap();
    }

    /// <summary>
    /// Adds every playing sound into <paramref name="interleavedStereo"/> (left, right, left, ...; cleared first) for
    /// <paramref name="frames"/> frames at 44.1 kHz, and moves the sounds on by as much. Call it on the main thread,
    /// between frames. Allocates nothing.
    /// </summary>
    public int Mix(Span<float> interleavedStereo, int frames)
    {
        var output = interleavedStereo[..(frames * 2)];
        output.Clear();
        var clock = Scene.Runtime.Clock;
        GetEars(out var ears, out var right);
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Finished || IsPaused(v.Source, clock)) continue;
            Gains(v, ears, right, out float left, out float rightGain);
            Render(v, output, frames, left, rightGain);
        }
        Reap();
        return frames;
    }

    /// <summary>Gain at a distance: 1 inside the minimum distance, then by the rolloff curve out to the maximum distance.</summary>
    public static float Attenuation(AudioRolloff rolloff, float minDistance, float maxDistance, float distance)
    {
        float min = MathF.Max(1e-3f, minDistance);
        float max = MathF.Max(min, maxDistance);
        if (distance <= min) return 1f;
        if (rolloff == AudioRolloff.Linear) return max <= min ? 0f : MathF.Max(0f, 1f - (distance - min) / (max - min));
        return min / MathF.Min(distance, max);
    }

    /// <summary>Left and right gain of a source as the mixer would use them now (volume, group, master volume, distance and side).</summary>
    public void GetGains(AudioSource source, out float left, out float right)
    {
        GetEars(out var ears, out var r);
        SourceGains(source, 1f, ears, r, out left, out right);
    }

    static bool IsPaused(AudioSource s, Clock clock) =>
        clock.TimeScale == 0f && !s.ignorePause && s.mixerGroup != "Interface";

    static float Pitch(AudioSource s) => Math.Clamp(s.pitch, 0.01f, 4f);

    void Move(Voice v, double samples)
    {
        v.Position += samples;
        int length = v.Clip.Samples.Length;
        if (v.Position < length) return;
        if (v.Loop) v.Position %= length;
        else Finish(v);
    }

    void GetEars(out Vector3 position, out Vector3 right)
    {
        Transform? t = Listener?.Transform ?? Scene.MainCamera?.Transform;
        position = t?.Position ?? Vector3.Zero;
        right = t?.Right ?? Vector3.UnitX;
    }

    void Gains(Voice v, Vector3 ears, Vector3 right, out float left, out float rightGain) =>
        SourceGains(v.Source, v.VolumeScale, ears, right, out left, out rightGain);

    void SourceGains(AudioSource s, float scale, Vector3 ears, Vector3 right, out float left, out float rightGain)
    {
        float gain = MathF.Max(0f, s.volume) * scale * _mixer.GroupGain(s.mixerGroup) * Math.Clamp(Scene.Runtime.MasterVolume, 0f, 1f);
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        if (blend <= 0f)
        {
            left = rightGain = gain;
            return;
        }
        var offset = s.Transform.Position - ears;
        float distance = offset.Length();
        float att = Attenuation(s.rolloff, s.minDistance, s.maxDistance, distance);
        float pan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset, right) / distance, -1f, 1f) : 0f;
        float l = 1f - MathF.Max(0f, pan) * PanDepth;
        float r = 1f - MathF.Max(0f, -pan) * PanDepth;
        left = gain * (1f - blend + blend * att * l);
        rightGain = gain * (1f - blend + blend * att * r);
    }

    void Render(Voice v, Span<float> output, int frames, float left, float right)
    {
        var samples = v.Clip.Samples;
        int length = samples.Length;
        double step = Pitch(v.Source) * v.Clip.SampleRate / (double)Audio.SampleRate;
        // Gains glide from the last buffer's to this one's, so moving sources and volume changes do not click.
        float l0 = v.HasGains ? v.GainLeft : left, r0 = v.HasGains ? v.GainRight : right;
        float dl = (left - l0) / frames, dr = (right - r0) / frames;
        double pos = v.Position;
        for (int j = 0; j < frames; j++)
        {
            int i = (int)pos;
            float frac = (float)(pos - i);
            float a = samples[i];
            float b = i + 1 < length ? samples[i + 1] : v.Loop ? samples[0] : 0f;
            float x = a + (b - a) * frac;
            output[j * 2] += x * (l0 + dl * j);
            output[j * 2 + 1] += x * (r0 + dr * j);
            pos += step;
            if (pos >= length)
            {
                if (!v.Loop) { Finish(v); break; }
                pos %= length;
            }
        }
        v.Position = pos;
        v.GainLeft = left;
        v.GainRight = right;
        v.HasGains = true;
    }

    void Reap()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Finished) continue;
            _voices.RemoveAt(i);
            v.Source = null!;
            v.Clip = null!;
            _pool.Push(v);
        }
        // One-shots whose sound ended are put away here, out of the voice loops; one played again since stays out.
        for (int i = 0; i < _ended.Count; i++)
        {
            var s = _ended[i];
            if (s.ActiveVoices == 0 && s.Staying) PutAway(s);
        }
        _ended.Clear();
    }

    /// <summary>Adds the names of the sounds <paramref name="source"/> plays now (main clip and one-shots, oldest first) to <paramref name="names"/>.</summary>
    public void GetPlaying(AudioSource source, List<string> names)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (!_voices[i].Finished && _voices[i].Source == source) names.Add(_voices[i].Clip.Name);
    }

    protected internal override void OnUnload()
    {
        _voices.Clear();
        _listeners.Clear();
        _ended.Clear();
        _restingOneShots.Clear();
    }
}
