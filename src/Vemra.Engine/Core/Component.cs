namespace Vemra.Engine;

/// <summary>Base class of every behaviour. The scene calls the hooks a subclass overrides; the rest cost nothing.</summary>
public abstract class Component
{
    bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    /// <summary>Placement of the owning object.</summary>
    public Transform Transform => Object.Transform;

    /// <summary>The scene the owning object lives in.</summary>
    public Scene Scene => Object.Scene;

    /// <summary>The application-wide services: clock, input, preferences, scenes, log.</summary>
    public Runtime Runtime => Object.Scene.Runtime;

    /// <summary>Frame and game time.</summary>
    public Clock Clock => Object.Scene.Runtime.Clock;

    internal ComponentHooks Hooks;
    internal bool Created;
    internal bool Started;
    internal bool StartQueued;
    internal bool Live;          // OnEnabled has run and OnDisabled has not
    internal bool InFrameHooks;  // has an entry in the scene's frame-hook list (possibly stale until compaction)
    internal bool InPhysicsHooks;
    internal bool Destroyed;
    internal bool DestroyQueued;
    internal int RunningSequences; // lets deactivation skip the sequence list when there is nothing to stop

    /// <summary>Own enabled flag; hooks run only while enabled and the object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Object?.Scene.RefreshComponent(this);
        }
    }

    /// <summary>True when enabled, not destroyed, and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && Object != null && Object.ActiveInHierarchy;

    /// <summary>True once the component or its object was destroyed (at the end of the frame that asked).</summary>
    public bool IsDestroyed => Destroyed;

    /// <summary>True while neither this component nor its object is destroyed or queued to be at the frame's end.</summary>
    internal bool Staying => !Destroyed && !DestroyQueued && !Object.IsDestroyed && !Object.DestroyQueued;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    /// <summary>Starts a timed sequence owned by this component; its first step runs at once.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => Scene.Sequences.Start(this, routine);

    /// <summary>
    /// Starts a finished sequence of this component over with its routine reset, exactly as a new start would run, but
    /// without allocating. Its routine must support Reset, as those of a <see cref="TimedStep"/> do.
    /// </summary>
    public Sequence RestartSequence(Sequence sequence)
    {
        if (sequence.Owner != this) throw new ArgumentException("the sequence belongs to another component", nameof(sequence));
        return Scene.Sequences.Restart(sequence);
    }

    /// <summary>Stops one sequence of this component.</summary>
    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null && sequence.Owner == this) sequence.Stop();
    }

    /// <summary>Stops every sequence this component started; other components' sequences go on.</summary>
    public void StopAllSequences() => Scene.Sequences.StopAll(this);

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerLeave(Collider other) { }
    protected internal virtual void OnCollision(Collision collision) { }
    protected internal virtual void OnPointerDown(PointerEvent e) { }
    protected internal virtual void OnPointerUp(PointerEvent e) { }
    protected internal virtual void OnDrag(PointerEvent e) { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnQuit() { }

    public override string ToString() => $"{Object?.Path}:{GetType().Name}";
}
