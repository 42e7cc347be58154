namespace Vemra.Engine;

/// <summary>The play state of one bound clip: its time, speed, whether it runs, and the event window of each step.</summary>
internal sealed class ClipPlayback
{
    const int MaxLoopsPerStep = 4;
    bool _fresh;

    public ClipPlayback(ClipBinding binding) => Binding = binding;

    public ClipBinding Binding { get; }
    public AnimationClip Clip => Binding.Clip;

    /// <summary>Seconds into the clip (for a looping clip, within the current pass).</summary>
    public float Time { get; private set; }

    /// <summary>Passes completed plus the fraction of the current one.</summary>
    public float NormalizedTime { get; private set; }

    public float Speed = 1f;
    public bool Playing { get; private set; }

    /// <summary>Bumped by every start and stop, so a step can tell that an event restarted or stopped the clip.</summary>
    public int Version { get; private set; }

    /// <summary>Starts from the beginning; the next step samples time 0 and fires the events at 0.</summary>
    public void Start()
    {
        Time = 0;
        NormalizedTime = 0;
        Playing = true;
        _fresh = true;
        Version++;
    }

    public void Stop()
    {
        Playing = false;
        Version++;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> (before speed), samples the pose, then fires the events passed.</summary>
    public void Step(float deltaTime, Runtime runtime)
    {
        if (!Playing) return;
        var clip = Clip;
        float length = clip.Length;
        int version = Version;
        if (_fresh)
        {
            _fresh = false;
            Binding.Sample(0);
            FireRange(-1f, 0f, runtime, version);
            if (Version == version && length <= 0 && clip.WrapMode == WrapMode.Once) Stop();
            return;
        }
        float from = Time;
        float advance = deltaTime * MathF.Max(0f, Speed);
        float to = from + advance;
        if (clip.WrapMode == WrapMode.Loop && length > 0)
        {
            int loops = 0;
            while (to > length && loops < MaxLoopsPerStep)
            {
                // Wrapping: the pose lands in the new pass; the events of the end of this pass and the start of the next fire.
                FireRange(from, length, runtime, version);
                if (Version != version) return;
                to -= length;
                from = -1f;
                loops++;
            }
            if (to > length) to %= length;
            NormalizedTime += advance / length;
            Time = to;
            Binding.Sample(to);
            FireRange(from, to, runtime, version);
            return;
        }
        if (to >= length)
        {
            Time = length;
            NormalizedTime = 1f;
            Binding.Sample(length);
            FireRange(from, length, runtime, version);
            if (Version == version && clip.WrapMode == WrapMode.Once) Stop();
            return;
        }
        Time = to;
        NormalizedTime = length > 0 ? to / length : 1f;
        Binding.Sample(to);
        FireRange(from, to, runtime, version);
    }

    /// <summary>Fires events with from &lt; time &lt;= to, in order, until one of them restarts or stops the clip.</summary>
    void FireRange(float from, float to, Runtime runtime, int version)
    {
        var events = Clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            if (t <= from) continue;
            if (t > to) break;
            Binding.Fire(i, runtime);
            if (Version != version) return;
        }
    }
}
