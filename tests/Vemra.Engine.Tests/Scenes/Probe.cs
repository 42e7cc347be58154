using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Scenes;

/// <summary>A component with a field of every kind the loader reads, and operations for event calls.</summary>
public sealed class Probe : Component
{
    public int count;
    public float speed;
    public double precise;
    public bool flag;
    public string label = "";
    public Mood mood;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public LayerMask hits;
    public Vector3? maybe;
    public SceneObject? other;
    public Transform? point;
    public Probe? peer;
    public Component? anyComponent;
    public int[] numbers = Array.Empty<int>();
    public List<string> names = new();
    public List<SceneObject> targets = new();
    public EventList onFire = new();
    public ProbeSettings nested = new();
    public Action? callback;

    /// <summary>Runtime state: what the calls did, in order.</summary>
    public List<string> Log { get; } = new();

    /// <summary>The name of <see cref="other"/> as OnCreate saw it.</summary>
    public string? OtherOnCreate { get; private set; }

    protected internal override void OnCreate() => OtherOnCreate = other?.Name;

    public void Hit() => Log.Add("Hit");
    public void Add(int n) => Log.Add("Add " + n);
    public void Scale(float f) => Log.Add("Scale " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Say(string s) => Log.Add("Say " + s);
    public void Flag(bool b) => Log.Add("Flag " + b);
    public void Take(SceneObject o) => Log.Add("Take " + o.Path);
}
