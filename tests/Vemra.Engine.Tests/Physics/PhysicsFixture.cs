using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Physics;

/// <summary>A fresh runtime with an empty active scene and helpers that put simple shapes into it.</summary>
internal sealed class PhysicsFixture
{
    public readonly Runtime Runtime;
    public readonly Scene Scene;

    public PhysicsFixture()
    {
        Runtime = new Runtime(new RuntimeOptions { Log = new Log { Output = null, ErrorOutput = null }, RethrowHookErrors = true });
        Scene = Runtime.Scenes.NewScene("PhysicsTest");
    }

    public PhysicsWorld World => Scene.Physics();

    public void Frames(int n) => Runtime.Frames(n, 1f / 60f);

    public void Seconds(float s) => Runtime.Advance(s, 1f / 60f);

    /// <summary>A static box whose top face is at <paramref name="top"/>.</summary>
    public BoxCollider Floor(float top = 0f, float size = 40f) => Box("Floor", new Vector3(0, top - 0.1f, 0), new Vector3(size, 0.2f, size));

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, SceneObject? parent = null)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A dynamic box body of half a metre whose bottom is at <paramref name="bottom"/>.</summary>
    public Body Crate(string name, float bottom, float x = 0f)
    {
        var box = Box(name, new Vector3(x, bottom + 0.25f, 0), new Vector3(0.5f));
        return box.Object.AddComponent<Body>();
    }

    public CharacterMover Mover(Vector3 feet, string name = "Player")
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = feet;
        var m = obj.AddComponent<CharacterMover>();
        m.height = 2f;
        m.radius = 0.5f;
        m.center = new Vector3(0, 1, 0);
        return m;
    }
}

/// <summary>Counts the trigger and collision events its object receives.</summary>
internal sealed class EventRecorder : Component
{
    public int enters, stays, leaves;
    public readonly List<Collider> entered = new();
    public readonly List<Collision> collisions = new();

    protected internal override void OnTriggerEnter(Collider other)
    {
        enters++;
        entered.Add(other);
    }

    protected internal override void OnTriggerStay(Collider other) => stays++;

    protected internal override void OnTriggerLeave(Collider other) => leaves++;

    protected internal override void OnCollision(Collision collision) => collisions.Add(collision);
}

/// <summary>Walks its mover with a fixed velocity every frame, gravity added by the mover, and keeps the lowest vertical speed.</summary>
internal sealed class Walker : Component
{
    public Vector3 velocity;
    public float lowestVertical;
    public bool touchedSides;
    public CharacterMover mover = null!;

    protected internal override void OnCreate() => mover = GetComponent<CharacterMover>()!;

    protected internal override void OnFrame()
    {
        var flags = mover.Walk(velocity);
        if ((flags & CollisionFlags.Sides) != 0) touchedSides = true;
        lowestVertical = MathF.Min(lowestVertical, mover.Velocity.Y);
    }
}
