namespace Vemra.Engine.Tests.Core;

/// <summary>Writes each hook it receives, with the frame number, into a shared list.</summary>
public sealed class HookProbe : Component
{
    public List<string> journal = new();
    public string label = "";

    protected internal override void OnCreate() => journal.Add($"{label}create@{Clock.FrameCount}");
    protected internal override void OnStart() => journal.Add($"{label}start@{Clock.FrameCount}");
    protected internal override void OnFrame() => journal.Add($"{label}frame@{Clock.FrameCount}");
    protected internal override void OnEnabled() => journal.Add($"{label}enabled@{Clock.FrameCount}");
    protected internal override void OnDisabled() => journal.Add($"{label}disabled@{Clock.FrameCount}");
    protected internal override void OnDestroyed() => journal.Add($"{label}destroyed@{Clock.FrameCount}");
}

/// <summary>A component whose public operations event lists call.</summary>
public sealed class CallTarget : Component
{
    public List<string> calls = new();

    public void Note(int value) => calls.Add("int " + value);
    public void Say(string text) => calls.Add("string " + text);
    public void Ping() => calls.Add("ping");
}

/// <summary>Runs timed sequences that count their steps.</summary>
public sealed class Stepper : Component
{
    public int steps;

    public IEnumerator<Wait> Every(Wait wait)
    {
        while (true)
        {
            yield return wait;
            steps++;
        }
    }

    public Sequence Run(Wait wait) => StartSequence(Every(wait));
}
