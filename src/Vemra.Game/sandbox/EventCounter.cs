using Vemra.Engine;

namespace Vemra.Game.Sandbox;

/// <summary>A target for event-list calls in the sandbox: it counts what reaches it, so a dump shows the calls ran.</summary>
public sealed class EventCounter : Component
{
    public int count;
    public float total;
    public string lastMessage = "";

    public void Increment() => count++;

    public void Add(int amount) => count += amount;

    public void AddFloat(float amount) => total += amount;

    public void Say(string message)
    {
        lastMessage = message;
        Runtime.Log.Info($"{Object.Path}: {message}");
    }
}
