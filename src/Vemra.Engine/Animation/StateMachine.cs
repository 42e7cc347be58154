using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// States with clips, switched by transitions on float, bool, int and trigger parameters, followed by a look-at pass that
/// turns a head bone toward a point. The definition comes from content/clips/NAME.machine.json (<see cref="machine"/>),
/// from JSON in the scene (<see cref="machineJson"/>), or from code (<see cref="Definition"/>).
/// </summary>
public sealed class StateMachine : Component, IAnimated
{
    /// <summary>Name of a machine file in the clips folder.</summary>
    public string machine = "";

    /// <summary>A machine definition written in the scene itself, in the same format as the files.</summary>
    public string machineJson = "";

    /// <summary>The bone the look-at pass turns; its forward (+Z) is where it looks.</summary>
    public Transform? lookAtBone;

    /// <summary>Child path of the bone, used when <see cref="lookAtBone"/> is not set ("Body/Neck/Head").</summary>
    public string lookAtBonePath = "";

    /// <summary>Furthest the head turns away from its animated pose, in degrees, at a clamp weight of 1.</summary>
    public float lookAtMaxAngle = 80f;

    /// <summary>Advance by real time (runs on while the game is paused).</summary>
    public bool useUnscaledTime;

    MachineDefinition? _definition;
    bool _loaded;
    readonly Dictionary<string, int> _parameterIndex = new();
    ParameterKind[] _kinds = Array.Empty<ParameterKind>();
    float[] _values = Array.Empty<float>();
    StateRuntime[] _states = Array.Empty<StateRuntime>();
    Dictionary<string, int> _stateIndex = new();
    TransitionRuntime[] _transitions = Array.Empty<TransitionRuntime>();
    int _current = -1;
    float _stateTime;
    bool _entered;
    readonly HashSet<string> _reported = new();
    readonly List<ILookAtHandler> _handlers = new();

    float _lookWeight, _lookBody, _lookHead = 1f, _lookEyes, _lookClamp = 0.5f;
    Vector3 _lookTarget;
    bool _lookApplied;
    Quaternion _boneRest;
    Transform? _appliedBone;

    /// <summary>The machine's definition; setting it resets the parameters and starts again in the default state.</summary>
    public MachineDefinition? Definition
    {
        get { EnsureLoaded(); return _definition; }
        set { _definition = value; _loaded = false; EnsureLoaded(); }
    }

    /// <summary>Name of the current state, or "" before the machine has a definition.</summary>
    public string CurrentState
    {
        get
        {
            EnsureLoaded();
            if (_current < 0) return "";
            return _states[_current].State.Name;
        }
    }

    /// <summary>Seconds spent in the current state.</summary>
    public float CurrentStateTime => _stateTime;

    /// <summary>Passes of the current state's clip (1 = played once); seconds for a state without a clip.</summary>
    public float CurrentNormalizedTime
    {
        get
        {
            if (_current < 0) return 0;
            var p = _states[_current].Playback;
            return p != null ? p.NormalizedTime : _stateTime;
        }
    }

    public bool IsInState(string name) => CurrentState == name;

    // ---------- parameters ----------

    public void SetFloat(string name, float value)
    {
        int i = Index(name, ParameterKind.Float);
        if (i >= 0) _values[i] = value;
    }

    public void SetBool(string name, bool value)
    {
        int i = Index(name, ParameterKind.Bool);
        if (i >= 0) _values[i] = value ? 1 : 0;
    }

    public void SetInteger(string name, int value)
    {
        int i = Index(name, ParameterKind.Int);
        if (i >= 0) _values[i] = value;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name)
    {
        int i = Index(name, ParameterKind.Trigger);
        if (i >= 0) _values[i] = 1;
    }

    public void ResetTrigger(string name)
    {
        int i = Index(name, ParameterKind.Trigger);
        if (i >= 0) _values[i] = 0;
    }

    public float GetFloat(string name)
    {
        int i = Index(name, ParameterKind.Float);
        return i >= 0 ? _values[i] : 0;
    }

    public bool GetBool(string name)
    {
        int i = Index(name, ParameterKind.Bool);
        return i >= 0 && _values[i] != 0;
    }

    public int GetInteger(string name)
    {
        int i = Index(name, ParameterKind.Int);
        return i >= 0 ? (int)_values[i] : 0;
    }

    /// <summary>True when the trigger is set and not yet used.</summary>
    public bool GetTrigger(string name)
    {
        int i = Index(name, ParameterKind.Trigger);
        return i >= 0 && _values[i] != 0;
    }

    public bool HasParameter(string name)
    {
        EnsureLoaded();
        return _parameterIndex.ContainsKey(name);
    }

    int Index(string name, ParameterKind kind)
    {
        EnsureLoaded();
        if (_parameterIndex.TryGetValue(name, out int i))
        {
            if (_kinds[i] == kind) return i;
            if (_reported.Add(name)) Runtime.Log.Error($"{this}: parameter \"{name}\" is a {_kinds[i]}, not a {kind}");
            return -1;
        }
        if (_reported.Add(name)) Runtime.Log.Error($"{this}: no parameter \"{name}\"");
        return -1;
    }

    // ---------- look-at ----------

    /// <summary>
    /// Weights of the look-at pass for this frame (set them every frame, from <see cref="ILookAtHandler"/> or the frame hook).
    /// The head turns by <paramref name="weight"/> × <paramref name="headWeight"/>; the clamp weight blends from no limit (0)
    /// to <see cref="lookAtMaxAngle"/> (1). Body and eye weights are kept for handlers to read; the pass turns only the head.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        _lookWeight = Math.Clamp(weight, 0f, 1f);
        _lookBody = Math.Clamp(bodyWeight, 0f, 1f);
        _lookHead = Math.Clamp(headWeight, 0f, 1f);
        _lookEyes = Math.Clamp(eyesWeight, 0f, 1f);
        _lookClamp = Math.Clamp(clampWeight, 0f, 1f);
    }

    /// <summary>World point the head turns toward in this frame's look-at pass.</summary>
    public void SetLookAtPosition(Vector3 position) => _lookTarget = position;

    public float LookAtWeight => _lookWeight;
    public float LookAtBodyWeight => _lookBody;
    public float LookAtEyesWeight => _lookEyes;
    public Vector3 LookAtPosition => _lookTarget;

    // ---------- loading ----------

    void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        if (_definition == null && Object != null)
        {
            if (machineJson.Length > 0)
            {
                try { _definition = MachineJson.Read(machineJson, Object.Name, $"{this} machineJson"); }
                catch (ClipFormatException e) { Runtime.Log.Error(e.Message); }
            }
            else if (machine.Length > 0) _definition = ClipLibrary.Of(Runtime).GetMachine(machine);
        }
        Build();
    }

    void Build()
    {
        _parameterIndex.Clear();
        _current = -1;
        _entered = false;
        var def = _definition;
        if (def == null) return;
        _kinds = new ParameterKind[def.Parameters.Count];
        _values = new float[def.Parameters.Count];
        for (int i = 0; i < def.Parameters.Count; i++)
        {
            var p = def.Parameters[i];
            _parameterIndex[p.Name] = i;
            _kinds[i] = p.Kind;
            _values[i] = p.Kind == ParameterKind.Int ? MathF.Round(p.Default) : p.Kind is ParameterKind.Bool or ParameterKind.Trigger ? (p.Default != 0 ? 1 : 0) : p.Default;
        }
        _stateIndex = new Dictionary<string, int>();
        _states = new StateRuntime[def.States.Count];
        for (int i = 0; i < _states.Length; i++)
        {
            var s = def.States[i];
            _stateIndex.TryAdd(s.Name, i);
            _states[i] = new StateRuntime(s, s.SpeedParameter != null && _parameterIndex.TryGetValue(s.SpeedParameter, out int sp) ? sp : -1);
            // The clips are read and bound now, with the machine, so that a state's first entry mid-game reads no file
            // and allocates nothing.
            if (s.Clip != null) Bind(ref _states[i]);
        }
        var list = new List<TransitionRuntime>();
        // Any-state transitions are checked first, then those of the current state, each group in file order.
        foreach (var t in def.Transitions) if (t.From == null) list.Add(Compile(t));
        foreach (var t in def.Transitions) if (t.From != null) list.Add(Compile(t));
        list.RemoveAll(static t => t.To < 0 || t.From == -2);
        _transitions = list.ToArray();
        _current = _states.Length == 0 ? -1 : def.DefaultState != null && _stateIndex.TryGetValue(def.DefaultState, out int d) ? d : 0;
    }

    TransitionRuntime Compile(MachineTransition t)
    {
        int from = t.From == null ? -1 : _stateIndex.TryGetValue(t.From, out int f) ? f : -2;
        int to = _stateIndex.TryGetValue(t.To, out int x) ? x : -1;
        var conds = new ConditionRuntime[t.Conditions.Count];
        for (int i = 0; i < conds.Length; i++)
        {
            var c = t.Conditions[i];
            conds[i] = new ConditionRuntime(_parameterIndex.TryGetValue(c.Parameter, out int p) ? p : -1, c.Mode, c.Threshold);
        }
        // Without conditions a transition waits for its state to play through once.
        float? exit = t.ExitTime ?? (conds.Length == 0 ? 1f : null);
        return new TransitionRuntime(from, to, conds, exit, t.CanTransitionToSelf);
    }

    // ---------- the frame ----------

    bool IAnimated.AnimationLive => IsActiveAndEnabled;

    void IAnimated.Animate(float deltaTime, float unscaledDeltaTime)
    {
        EnsureLoaded();
        float dt = useUnscaledTime ? unscaledDeltaTime : deltaTime;
        RestoreBone();
        if (_current >= 0)
        {
            if (!_entered) Enter(_current);
            else Advance(dt);
            int next = PickTransition();
            if (next >= 0) Enter(next);
        }
        LookAtPass();
    }

    void Advance(float dt)
    {
        ref var s = ref _states[_current];
        float speed = s.State.Speed * (s.SpeedParameterIndex >= 0 ? _values[s.SpeedParameterIndex] : 1f);
        _stateTime += dt * MathF.Max(0f, speed);
        if (s.Playback != null)
        {
            s.Playback.Speed = speed;
            s.Playback.Step(dt, Runtime);
        }
    }

    void Enter(int index)
    {
        _current = index;
        _entered = true;
        _stateTime = 0;
        ref var s = ref _states[index];
        if (s.State.Clip != null && !s.Bound) Bind(ref s);
        if (s.Playback != null)
        {
            s.Playback.Start();
            s.Playback.Step(0, Runtime);
        }
    }

    void Bind(ref StateRuntime s)
    {
        s.Bound = true;
        var clip = ClipLibrary.Of(Runtime).Get(s.State.Clip!);
        if (clip != null) s.Playback = new ClipPlayback(ClipBinding.Bind(clip, Object, Runtime.Log));
    }

    int PickTransition()
    {
        var transitions = _transitions;
        for (int i = 0; i < transitions.Length; i++)
        {
            ref readonly var t = ref transitions[i];
            if (t.From >= 0 && t.From != _current) continue;
            if (t.From < 0 && t.To == _current && !t.ToSelf) continue;
            if (t.ExitTime is float exit && CurrentNormalizedTime < exit) continue;
            if (!Holds(t.Conditions)) continue;
            // Triggers the transition tested are used up by taking it.
            foreach (var c in t.Conditions)
                if (c.Mode == ConditionMode.Trigger) _values[c.Parameter] = 0;
            return t.To;
        }
        return -1;
    }

    bool Holds(ConditionRuntime[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            if (c.Parameter < 0) return false;
            float v = _values[c.Parameter];
            bool ok = c.Mode switch
            {
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEquals => v != c.Threshold,
                ConditionMode.True => v != 0,
                ConditionMode.False => v == 0,
                ConditionMode.Trigger => v != 0,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    Transform? Bone
    {
        get
        {
            if (lookAtBone != null) return lookAtBone;
            if (lookAtBonePath.Length == 0) return null;
            lookAtBone = Object.FindRelative(lookAtBonePath)?.Transform;
            return lookAtBone;
        }
    }

    // The look-at turn is laid over the animated pose each frame, so it is taken off again before the next sampling.
    void RestoreBone()
    {
        if (!_lookApplied) return;
        _lookApplied = false;
        if (_appliedBone != null && !_appliedBone.Object.IsDestroyed) _appliedBone.LocalRotation = _boneRest;
    }

    void LookAtPass()
    {
        _handlers.Clear();
        Object.GetComponents(_handlers);
        for (int i = 0; i < _handlers.Count; i++)
        {
            var h = _handlers[i];
            try { h.OnLookAtPass(this); }
            catch (Exception e)
            {
                Runtime.Log.Error($"{h}: {e.GetType().Name}: {e.Message}");
                if (Runtime.RethrowHookErrors) throw;
            }
        }
        _handlers.Clear();
        float w = _lookWeight * _lookHead;
        // Weights hold for one pass: a handler that stops setting them lets the head go back to its animation.
        _lookWeight = 0;
        var bone = Bone;
        if (w <= 0f || bone == null || bone.Object.IsDestroyed) return;
        var dir = _lookTarget - bone.Position;
        if (dir.LengthSquared() < 1e-10f) return;
        var current = bone.Rotation;
        var desired = MathX.LookRotation(dir, MathX.Up);
        float limit = 180f + (MathF.Max(0f, lookAtMaxAngle) - 180f) * _lookClamp;
        var limited = MathX.RotateTowards(current, desired, limit);
        _boneRest = bone.LocalRotation;
        _appliedBone = bone;
        _lookApplied = true;
        bone.Rotation = MathX.Slerp(current, limited, w);
    }

    protected internal override void OnEnabled() => Scene.System<AnimationSystem>().Register(this);

    protected internal override void OnDisabled()
    {
        RestoreBone();
        Scene.FindSystem<AnimationSystem>()?.Unregister();
    }

    struct StateRuntime(MachineState state, int speedParameterIndex)
    {
        public readonly MachineState State = state;
        public readonly int SpeedParameterIndex = speedParameterIndex;
        public ClipPlayback? Playback;
        public bool Bound;
    }

    readonly record struct ConditionRuntime(int Parameter, ConditionMode Mode, float Threshold);

    readonly record struct TransitionRuntime(int From, int To, ConditionRuntime[] Conditions, float? ExitTime, bool ToSelf);
}
