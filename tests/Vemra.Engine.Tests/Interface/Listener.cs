using Vemra.Engine;

namespace Vemra.Engine.Tests.Interface;

/// <summary>Target of scene event calls in the tests: records what reaches it.</summary>
sealed class Listener : Component
{
    public readonly List<string> Calls = new();

    public void Got(float v) => Calls.Add($"float {v}");
    public void GotInt(int v) => Calls.Add($"int {v}");
    public void Ping() => Calls.Add("ping");
    public void SetDownState() => Calls.Add("down");
    public void SetUpState() => Calls.Add("up");
}
