namespace Vemra.Engine;

/// <summary>A named animation: curves on the object and its children, events at moments, a length and what happens at its end.</summary>
public sealed class AnimationClip
{
    readonly List<ClipCurve> _curves = new();
    readonly List<ClipEvent> _events = new();
    float? _length;

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name;
        WrapMode = wrapMode;
    }

    public string Name { get; }
    public WrapMode WrapMode { get; set; }

    /// <summary>Seconds; unless set, the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length is float l) return l;
            float end = 0;
            foreach (var c in _curves) end = MathF.Max(end, c.EndTime);
            foreach (var e in _events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => _length = MathF.Max(0, value);
    }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    public AnimationClip Add(ClipCurve curve)
    {
        _curves.Add(curve);
        return this;
    }

    public AnimationClip Add(ClipEvent e)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        return this;
    }

    /// <summary>Adds an event without an argument.</summary>
    public AnimationClip AddEvent(float time, string method) => Add(new ClipEvent(time, method));

    public AnimationClip AddEvent(float time, string method, int arg) =>
        Add(new ClipEvent(time, method) { ArgKind = EventArgKind.Int, IntArg = arg });

    public AnimationClip AddEvent(float time, string method, float arg) =>
        Add(new ClipEvent(time, method) { ArgKind = EventArgKind.Float, FloatArg = arg });

    public AnimationClip AddEvent(float time, string method, string arg) =>
        Add(new ClipEvent(time, method) { ArgKind = EventArgKind.String, StringArg = arg });

    public override string ToString() => Name;
}
