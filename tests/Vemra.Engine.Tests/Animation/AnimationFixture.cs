using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Animation;

/// <summary>A runtime with an empty active scene, a quiet log and its own clip library; frames of exact binary length.</summary>
internal sealed class AnimationFixture
{
    public const float Dt = 0.125f;

    public AnimationFixture(string? contentDirectory = null)
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            Log = new Log { Output = null, ErrorOutput = null },
            RethrowHookErrors = true,
            ContentDirectory = contentDirectory ?? "",
        });
        Scene = Runtime.Scenes.NewScene("Test");
    }

    public Runtime Runtime { get; }
    public Scene Scene { get; }
    public ClipLibrary Clips => ClipLibrary.Of(Runtime);

    public void Frames(int n) => Runtime.Frames(n, Dt);

    public SceneObject Object(string name, SceneObject? parent = null, Vector3 position = default)
    {
        var o = Scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }
}

/// <summary>Records the clip events it receives with the game time at which they arrived.</summary>
public sealed class EventProbe : Component
{
    public readonly List<string> Calls = new();

    public void Step() => Calls.Add($"Step@{Clock.Time}");
    public void Hit(int n) => Calls.Add($"Hit({n})@{Clock.Time}");
    public void Say(string s) => Calls.Add($"Say({s})@{Clock.Time}");
}

/// <summary>A colour of four floats, like the interface's colour, for field curves.</summary>
public struct Tint(float r, float g, float b, float a)
{
    public float r = r, g = g, b = b, a = a;
}

/// <summary>A component with members of each kind a clip can drive.</summary>
public sealed class Gauge : Component
{
    public float fill;
    public int count;
    public bool lit;
    public Vector3 offset;
    public Tint tint = new(1, 1, 1, 1);
}
