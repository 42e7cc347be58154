namespace Vemra.Engine;

/// <summary>A call made when a clip's time passes a moment: a public operation by name on the components of the animated object.</summary>
public sealed class ClipEvent
{
    public ClipEvent(float time, string method)
    {
        Time = time;
        Method = method;
    }

    public float Time { get; }
    public string Method { get; }
    public EventArgKind ArgKind { get; init; }
    public int IntArg { get; init; }
    public float FloatArg { get; init; }
    public string StringArg { get; init; } = "";
    public bool BoolArg { get; init; }
}
