using System.Reflection;

namespace Vemra.Engine;

/// <summary>The kind of argument an event call passes.</summary>
public enum EventArgKind { None, Int, Float, String, Bool, Object }

/// <summary>One listener call of an event list: a public operation of a component (or of an object) by name, with an optional argument.</summary>
public sealed class EventCall
{
    /// <summary>A <see cref="Component"/> or a <see cref="SceneObject"/>.</summary>
    public object? Target;
    public string Method = "";
    public EventArgKind ArgKind;
    public int IntArg;
    public float FloatArg;
    public string StringArg = "";
    public bool BoolArg;
    public object? ObjectArg;

    MethodInfo? _method;
    Type? _methodOwner;
    MethodInfo? _valueMethod;
    Type? _valueMethodOwner, _valueType;
    bool _valueMethodTakesValue;

    internal object? Argument => ArgKind switch
    {
        EventArgKind.Int => IntArg,
        EventArgKind.Float => FloatArg,
        EventArgKind.String => StringArg,
        EventArgKind.Bool => BoolArg,
        EventArgKind.Object => ObjectArg,
        _ => null,
    };

    /// <summary>The operation this call names on its target, or null when there is none of that name and argument.</summary>
    public MethodInfo? Resolve()
    {
        if (Target == null) return null;
        var type = Target.GetType();
        if (_method != null && _methodOwner == type) return _method;
        _methodOwner = type;
        _method = FindMethod(type, Method, ArgKind, ObjectArg?.GetType());
        return _method;
    }

    /// <summary>
    /// Resolution for a list that carries a value (a slider's, a toggle's): a call without an argument of its own reaches an
    /// operation taking one parameter of the value's type with the new value, else a parameterless one.
    /// </summary>
    internal MethodInfo? ResolveWithValue(Type valueType, out bool passesValue)
    {
        passesValue = false;
        if (ArgKind != EventArgKind.None) return Resolve();
        if (Target == null) return null;
        var type = Target.GetType();
        if (_valueMethodOwner != type || _valueType != valueType)
        {
            _valueMethodOwner = type;
            _valueType = valueType;
            _valueMethod = null;
            _valueMethodTakesValue = false;
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name != Method) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && ps[0].ParameterType == valueType)
                {
                    _valueMethod = m;
                    _valueMethodTakesValue = true;
                    break;
                }
                if (ps.Length == 0) _valueMethod ??= m;
            }
        }
        passesValue = _valueMethodTakesValue;
        return _valueMethod;
    }

    internal static MethodInfo? FindMethod(Type type, string name, EventArgKind kind, Type? objectType)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            if (kind == EventArgKind.None ? ps.Length == 0 : ps.Length == 1 && Accepts(ps[0].ParameterType, kind, objectType))
                return m;
        }
        return null;
    }

    static bool Accepts(Type p, EventArgKind kind, Type? objectType) => kind switch
    {
        EventArgKind.Int => p == typeof(int),
        EventArgKind.Float => p == typeof(float),
        EventArgKind.String => p == typeof(string),
        EventArgKind.Bool => p == typeof(bool),
        EventArgKind.Object => objectType == null ? !p.IsValueType : p.IsAssignableFrom(objectType),
        _ => false,
    };
}

/// <summary>Listener calls set in a scene file and run in order by the component that owns the list.</summary>
public class EventList
{
    public List<EventCall> Calls { get; } = new();

    /// <summary>Listeners added by code; they run after the scene's calls.</summary>
    readonly List<Action> _code = new();

    public int Count => Calls.Count + _code.Count;

    public void AddListener(Action action) => _code.Add(action);
    public void RemoveListener(Action action) => _code.Remove(action);

    /// <summary>Adds a call to a named operation, as a scene file would.</summary>
    public EventCall Add(object target, string method)
    {
        var call = new EventCall { Target = target, Method = method };
        Calls.Add(call);
        return call;
    }

    /// <summary>
    /// Runs every call in order. A call whose target is gone or whose operation does not exist is logged and skipped; a
    /// call to an operation that returns a timed sequence starts that sequence on the target component.
    /// </summary>
    public void Invoke(Log? log = null)
    {
        RunCalls<object?>(null, hasValue: false, log);
        RunCodeListeners();
    }

    /// <summary>Runs the scene's calls; with a value, calls without an argument of their own receive it (boxed only then).</summary>
    protected void RunCalls<T>(T value, bool hasValue, Log? log)
    {
        for (int i = 0; i < Calls.Count; i++)
        {
            var call = Calls[i];
            if (call.Target is Component c && c.IsDestroyed) continue;
            if (call.Target is SceneObject o && o.IsDestroyed) continue;
            bool passesValue = false;
            var m = hasValue ? call.ResolveWithValue(typeof(T), out passesValue) : call.Resolve();
            if (m == null)
            {
                log?.Error($"event call {call.Method} has no matching operation on {call.Target}");
                continue;
            }
            object? result = passesValue
                ? m.Invoke(call.Target, new object?[] { value })
                : m.Invoke(call.Target, call.ArgKind == EventArgKind.None ? null : new[] { call.Argument });
            // A call to an operation that makes a timed sequence starts it, owned by the component it names.
            if (result is IEnumerator<Wait> routine && call.Target is Component owner) owner.StartSequence(routine);
        }
    }

    /// <summary>Runs the parameterless listeners added by code.</summary>
    protected void RunCodeListeners()
    {
        for (int i = 0; i < _code.Count; i++) _code[i]();
    }
}
