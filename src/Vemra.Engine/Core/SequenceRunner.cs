namespace Vemra.Engine;

/// <summary>Resumes the scene's timed sequences once their waits are over.</summary>
internal sealed class SequenceRunner
{
    readonly Scene _scene;
    // Made with the runner, not on first use: a first restart or clean-up mid-game then allocates nothing.
    readonly Predicate<Sequence> _ended = static s => !s.IsRunning;
    readonly Sequence _vacated = Sequence.Vacated;
    // Room for the house's sequences at once, so that a start mid-game grows no list.
    readonly List<Sequence> _running = new(64);
    bool _dirty;

    public SequenceRunner(Scene scene) => _scene = scene;

    public int Count => _running.Count;

    public Sequence Start(Component owner, IEnumerator<Wait> routine) => Begin(new Sequence(owner, routine));

    /// <summary>Runs a finished sequence again as if it were started anew: last in the list, first step now.</summary>
    public Sequence Restart(Sequence seq)
    {
        if (seq.IsRunning) throw new InvalidOperationException($"{seq.Owner}: a running sequence cannot be restarted");
        // Its old place, if not yet cleared, stays behind as a finished entry, as a new sequence would leave it.
        // By reference, not through the list's equality comparer, whose first use makes one.
        int old = -1;
        for (int i = 0; i < _running.Count; i++)
            if (ReferenceEquals(_running[i], seq)) { old = i; break; }
        if (old >= 0)
        {
            _running[old] = _vacated;
            _dirty = true;
        }
        seq.Rearm();
        return Begin(seq);
    }

    Sequence Begin(Sequence seq)
    {
        var owner = seq.Owner;
        // A disabled component may still run sequences (only its hooks pause); an inactive object cannot.
        if (owner.IsDestroyed || owner.Object == null || !owner.Object.ActiveInHierarchy)
        {
            // A sequence cannot start on an inactive object; it ends before its first step.
            _scene.Runtime.Log.Error($"{owner}: sequence not started, the object is inactive");
            seq.Finish();
            return seq;
        }
        _running.Add(seq);
        Step(seq);
        return seq;
    }

    public void StopAll(Component owner)
    {
        if (owner.RunningSequences == 0) return;
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.Owner == owner && s.IsRunning)
            {
                s.Stop();
                _dirty = true;
            }
        }
    }

    public void ResumeDue()
    {
        var clock = _scene.Runtime.Clock;
        int frame = clock.FrameCount;
        // Sequences started during this pass wait for the next frame: count is taken once.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.IsRunning || s.YieldFrame >= frame) continue;
            bool due = s.Current.Kind switch
            {
                Wait.WaitKind.Seconds => clock.TimeExact >= s.ResumeAt,
                Wait.WaitKind.RealSeconds => clock.RealTimeExact >= s.ResumeAt,
                _ => true,
            };
            if (due) Step(s);
        }
        if (_dirty)
        {
            _running.RemoveAll(_ended);
            _dirty = false;
        }
    }

    void Step(Sequence s)
    {
        bool more;
        try { more = s.IsRunning && s.Routine.MoveNext(); }
        catch (Exception e)
        {
            _scene.Runtime.Log.Error($"{s.Owner}: sequence failed: {e.GetType().Name}: {e.Message}");
            more = false;
            if (_scene.Runtime.RethrowHookErrors) { s.Finish(); _dirty = true; throw; }
        }
        if (!more || !s.IsRunning)
        {
            s.Finish();
            _dirty = true;
            return;
        }
        var clock = _scene.Runtime.Clock;
        s.Current = s.Routine.Current;
        s.YieldFrame = clock.FrameCount;
        s.ResumeAt = s.Current.Kind switch
        {
            Wait.WaitKind.Seconds => clock.TimeExact + s.Current.Duration,
            Wait.WaitKind.RealSeconds => clock.RealTimeExact + s.Current.Duration,
            _ => 0,
        };
    }
}
