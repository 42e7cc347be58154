namespace Vemra.Engine;

/// <summary>
/// An event list that carries a new value: the scene's calls without an argument of their own receive it (when their
/// operation takes one), code listeners get it through <see cref="AddListener(Action{T})"/>.
/// </summary>
public class ValueEvent<T> : EventList
{
    readonly List<Action<T>> _valueListeners = new();

    public void AddListener(Action<T> listener) => _valueListeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _valueListeners.Remove(listener);

    /// <summary>Number of scene calls and code listeners of both kinds.</summary>
    public int ListenerCount => Count + _valueListeners.Count;

    /// <summary>Runs the scene's calls in order, then the code listeners, passing the new value.</summary>
    public void Invoke(T value, Log? log = null)
    {
        RunCalls(value, hasValue: true, log);
        RunCodeListeners();
        for (int i = 0; i < _valueListeners.Count; i++) _valueListeners[i](value);
    }
}
