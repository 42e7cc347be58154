namespace Vemra.Engine;

/// <summary>The shape of a state machine: parameters, states with clips, transitions, and the state it starts in. Shared by every machine that uses it.</summary>
public sealed class MachineDefinition
{
    public MachineDefinition(string name = "") => Name = name;

    public string Name { get; }
    public List<MachineParameter> Parameters { get; } = new();
    public List<MachineState> States { get; } = new();

    /// <summary>Checked in order: any-state transitions first, then those of the current state; the first that holds is taken.</summary>
    public List<MachineTransition> Transitions { get; } = new();

    /// <summary>The first state unless named.</summary>
    public string? DefaultState { get; set; }

    public MachineDefinition AddParameter(string name, ParameterKind kind, float defaultValue = 0f)
    {
        Parameters.Add(new MachineParameter(name, kind, defaultValue));
        return this;
    }

    public MachineState AddState(string name, string? clip = null)
    {
        var s = new MachineState(name, clip);
        States.Add(s);
        return s;
    }

    /// <summary>Adds a transition; a null <paramref name="from"/> means from any state.</summary>
    public MachineTransition AddTransition(string? from, string to)
    {
        var t = new MachineTransition(from, to);
        Transitions.Add(t);
        return t;
    }

    /// <summary>Throws <see cref="ClipFormatException"/> naming the first state or parameter that a transition refers to and that does not exist.</summary>
    public void Validate(string source)
    {
        if (States.Count == 0) throw new ClipFormatException($"{source}: a machine needs at least one state");
        var states = new HashSet<string>();
        foreach (var s in States)
            if (!states.Add(s.Name)) throw new ClipFormatException($"{source}: state \"{s.Name}\" appears twice");
        var parameters = new Dictionary<string, ParameterKind>();
        foreach (var p in Parameters)
            if (!parameters.TryAdd(p.Name, p.Kind)) throw new ClipFormatException($"{source}: parameter \"{p.Name}\" appears twice");
        if (DefaultState != null && !states.Contains(DefaultState)) throw new ClipFormatException($"{source}: no state \"{DefaultState}\" to start in");
        foreach (var s in States)
            if (s.SpeedParameter != null && (!parameters.TryGetValue(s.SpeedParameter, out var k) || k != ParameterKind.Float))
                throw new ClipFormatException($"{source}: state \"{s.Name}\": speed parameter \"{s.SpeedParameter}\" is not a float parameter");
        foreach (var t in Transitions)
        {
            string label = $"{source}: transition {t.From ?? "any"} -> {t.To}";
            if (t.From != null && !states.Contains(t.From)) throw new ClipFormatException($"{label}: no state \"{t.From}\"");
            if (!states.Contains(t.To)) throw new ClipFormatException($"{label}: no state \"{t.To}\"");
            foreach (var c in t.Conditions)
            {
                if (!parameters.TryGetValue(c.Parameter, out var kind)) throw new ClipFormatException($"{label}: no parameter \"{c.Parameter}\"");
                bool fits = c.Mode switch
                {
                    ConditionMode.True or ConditionMode.False => kind == ParameterKind.Bool,
                    ConditionMode.Trigger => kind == ParameterKind.Trigger,
                    ConditionMode.Greater or ConditionMode.Less => kind is ParameterKind.Float or ParameterKind.Int,
                    _ => kind is ParameterKind.Int or ParameterKind.Float,
                };
                if (!fits) throw new ClipFormatException($"{label}: condition {c.Mode} does not apply to the {kind} parameter \"{c.Parameter}\"");
            }
        }
    }
}
