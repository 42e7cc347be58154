namespace Vemra.Engine;

/// <summary>
/// A wait-then-act sequence a component starts again and again: it waits its seconds of game time, then runs its step.
/// Finished runs are started over rather than made anew, so a start allocates nothing once enough runs exist to overlap.
/// </summary>
public sealed class TimedStep
{
    readonly Component _owner;
    readonly Func<float> _seconds;
    readonly Action _step;
    readonly List<Sequence> _runs = new(1);

    /// <summary>A step of <paramref name="owner"/>; <paramref name="seconds"/> is read as each run starts.</summary>
    public TimedStep(Component owner, Func<float> seconds, Action step)
    {
        _owner = owner;
        _seconds = seconds;
        _step = step;
        // The first run is made here, finished, so that even the first start allocates nothing.
        var first = new Sequence(owner, new Run(this));
        first.Finish();
        _runs.Add(first);
    }

    /// <summary>Starts a run, the same as starting a sequence of one wait and the step; stopping the owner's sequences stops it.</summary>
    public Sequence Start()
    {
        for (int i = 0; i < _runs.Count; i++)
            if (!_runs[i].IsRunning) return _owner.RestartSequence(_runs[i]);
        var run = _owner.StartSequence(new Run(this));
        _runs.Add(run);
        return run;
    }

    // One wait, then the step: what an iterator of the same two lines does, but able to start over.
    sealed class Run(TimedStep of) : IEnumerator<Wait>
    {
        int _state;

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            switch (_state)
            {
                case 0:
                    _state = 1;
                    Current = Wait.Seconds(of._seconds());
                    return true;
                case 1:
                    _state = 2;
                    of._step();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _state = 0;

        public void Dispose() => _state = 2;
    }
}
