namespace Vemra.Engine;

/// <summary>
/// Plays named clips on its object and children, one at a time. Clips are sampled in the animation slot of the frame; a clip
/// started during a frame shows its time-0 pose in that frame and advances by the frame time from the next one.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    /// <summary>Names of the clips this player uses; they are looked up on start so that a missing one shows in the log at once.</summary>
    public List<string> clips = new();

    /// <summary>Clip to play when the component starts; none when empty.</summary>
    public string? playOnStart;

    /// <summary>Advance by real time, so the clip runs on while the game is paused (menus, fades over a paused game).</summary>
    public bool useUnscaledTime;

    readonly Dictionary<string, ClipPlayback?> _playbacks = new();
    readonly Dictionary<string, float> _speeds = new();
    ClipPlayback? _current;

    /// <summary>True while a clip plays (a clamp-forever clip counts as playing once it reached its end).</summary>
    public bool IsPlaying => _current != null && _current.Playing;

    /// <summary>Name of the clip playing or last played.</summary>
    public string? CurrentClip => _current?.Clip.Name;

    /// <summary>Seconds into the current clip.</summary>
    public float CurrentTime => _current?.Time ?? 0f;

    public bool IsPlayingClip(string name) => _current != null && _current.Playing && _current.Clip.Name == name;

    /// <summary>Plays a clip from its start, stopping the one that played; a clip that plays already starts over.</summary>
    public void Play(string name)
    {
        var playback = Playback(name);
        if (playback == null) return;
        if (_current != null && _current != playback) _current.Stop();
        _current = playback;
        playback.Start();
    }

    /// <summary>Plays a clip unless it plays already, for code that asks for the same clip every frame (idle, walk).</summary>
    public void PlayOrContinue(string name)
    {
        if (!IsPlayingClip(name)) Play(name);
    }

    /// <summary>Stops the clip; the pose stays where it was.</summary>
    public void Stop() => _current?.Stop();

    /// <summary>Playback speed of a clip (1 is normal); kept when the clip starts over. Negative speeds count as 0.</summary>
    public void SetSpeed(string clip, float speed)
    {
        _speeds[clip] = speed;
        if (_playbacks.TryGetValue(clip, out var p) && p != null) p.Speed = speed;
    }

    public float GetSpeed(string clip) => _speeds.TryGetValue(clip, out var s) ? s : 1f;

    /// <summary>Forgets the objects the clips were tied to; the next play binds them again (after children were moved or added).</summary>
    public void Rebind()
    {
        _current?.Stop();
        _current = null;
        _playbacks.Clear();
    }

    ClipPlayback? Playback(string name)
    {
        if (_playbacks.TryGetValue(name, out var p)) return p;
        var clip = ClipLibrary.Of(Runtime).Get(name);
        if (clip != null)
        {
            p = new ClipPlayback(ClipBinding.Bind(clip, Object, Runtime.Log));
            if (_speeds.TryGetValue(name, out var s)) p.Speed = s;
        }
        else Runtime.Log.Error($"{this}: no clip \"{name}\"");
        _playbacks[name] = p;
        return p;
    }

    bool IAnimated.AnimationLive => IsActiveAndEnabled;

    void IAnimated.Animate(float deltaTime, float unscaledDeltaTime)
    {
        var p = _current;
        if (p == null || !p.Playing) return;
        p.Step(useUnscaledTime ? unscaledDeltaTime : deltaTime, Runtime);
    }

    protected internal override void OnEnabled() => Scene.System<AnimationSystem>().Register(this);

    protected internal override void OnDisabled() => Scene.FindSystem<AnimationSystem>()?.Unregister();

    protected internal override void OnStart()
    {
        foreach (var name in clips) Playback(name);
        if (!string.IsNullOrEmpty(playOnStart)) Play(playOnStart);
    }
}
