using System.Numerics;
using Vemra.Engine;
using Xunit;

namespace Vemra.Game.Tests.World;

/// <summary>The one-shot trigger volume, the noisy object and the delayed removal, in the use ray's room.</summary>
public class InteractEventsTests
{
    static readonly Vector3 Volume = new(0, 1, 6);

    sealed class Counter
    {
        public int Fired, Restored;
    }

    static (InteractRig rig, TriggerEvents trigger, Counter count) TriggerRoom()
    {
        TriggerEvents trigger = null!;
        var count = new Counter();
        var rig = new InteractRig(r =>
        {
            var o = r.Scene.CreateObject("Scare");
            o.Transform.Position = Volume;
            var box = o.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(2, 2, 2);
            trigger = o.AddComponent<TriggerEvents>();
            trigger.interactEvent.AddListener(() => count.Fired++);
            trigger.OnSaveEvent.AddListener(() => count.Restored++);
        });
        return (rig, trigger, count);
    }

    static void Walk(InteractRig rig, SceneObject who, Vector3 to)
    {
        who.Transform.Position = to;
        rig.Frames(3);
    }

    [Fact]
    public void The_player_walking_in_runs_the_list_once_and_the_enemy_walking_in_runs_nothing()
    {
        var (rig, trigger, count) = TriggerRoom();
        var player = rig.Inventory.Object;
        var enemy = rig.Scene.CreateObject("Stalker");
        enemy.Tag = "Enemy";
        enemy.AddComponent<CapsuleCollider>().center = new Vector3(0, 1, 0);
        enemy.AddComponent<Body>().isKinematic = true;
        rig.Frames(2);

        Walk(rig, enemy, Volume - new Vector3(0, 1, 0));
        Assert.Equal(0, count.Fired);
        Assert.False(trigger.activated);

        Walk(rig, player, Volume - new Vector3(0, 1, 0));
        Assert.Equal(1, count.Fired);
        Assert.True(trigger.activated);
        Walk(rig, player, Vector3.Zero);
        Walk(rig, player, Volume - new Vector3(0, 1, 0));
        Assert.Equal(1, count.Fired);
        Assert.Equal(0, count.Restored);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Loading_a_save_runs_the_after_state_only_for_a_trigger_that_had_fired(bool savedActivated, int restored)
    {
        var (rig, trigger, count) = TriggerRoom();
        trigger.activated = savedActivated;
        trigger.LoadState();
        Assert.Equal(restored, count.Restored);
        Assert.Equal(0, count.Fired);
        // A fired trigger stays spent after the load; one that had not fired still waits for the player.
        Walk(rig, rig.Inventory.Object, Volume - new Vector3(0, 1, 0));
        Assert.Equal(savedActivated ? 0 : 1, count.Fired);
    }

    /// <summary>Holds a body's fall at one speed every step, as a steady throw would, and notes the speeds of its knocks.</summary>
    sealed class SteadyFall : Component
    {
        public float speed;
        public readonly List<float> knocks = new();

        protected override void OnPhysicsStep() => GetComponent<Body>()!.Velocity = new Vector3(0, -speed, 0);

        protected override void OnCollision(Collision collision) => knocks.Add(collision.RelativeVelocity.Length());
    }

    /// <summary>A pot 5 cm over the floor falling onto it at a steady speed.</summary>
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.0f, false)]
    [InlineData(2.1f, true)]
    [InlineData(7f, true)]
    public void A_knock_harder_than_2_clatters_and_calls_the_enemy_to_the_object(float speed, bool heard)
    {
        SceneObject pot = null!;
        Body body = null!;
        SteadyFall fall = null!;
        var rig = new InteractRig(r =>
        {
            var floor = r.Scene.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 8);
            floor.AddComponent<BoxCollider>().size = new Vector3(4, 1, 4);
            pot = r.Scene.CreateObject("tencere");
            pot.Transform.Position = new Vector3(0, 0.15f, 8);
            pot.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.2f, 0.3f);
            body = pot.AddComponent<Body>();
            body.useGravity = false;
            pot.AddComponent<CollideEvent>().collideSound = "impact_thud";
            pot.AddComponent<EnemyCall>();
            fall = pot.AddComponent<SteadyFall>();
            fall.speed = speed;
        });
        var far = rig.Enemy.lastSawPoint;
        body.Velocity = new Vector3(0, -speed, 0);
        rig.Frames(10);
        Assert.Equal(speed, fall.knocks[0]); // the knock is at exactly the speed of the row
        Assert.Equal(heard ? "impact_thud" : "", rig.OneShots());
        if (!heard)
        {
            Assert.Equal(far, rig.Enemy.lastSawPoint);
            return;
        }
        var sources = new List<AudioSource>();
        rig.Scene.FindAll(sources);
        var thud = sources.Find(s => s.clip == "impact_thud")!;
        // The sound is at the pot where it hit; the enemy is sent to the floor under it (its mesh point).
        Assert.True(Vector3.Distance(new Vector3(0, 0.1f, 8), thud.Transform.Position) < 0.03f, $"sound at {thud.Transform.Position}");
        Assert.True(Vector3.Distance(new Vector3(0, 0, 8), rig.Enemy.lastSawPoint) < 0.03f, $"called to {rig.Enemy.lastSawPoint}");

        // No cooldown: lifted a metre and let fall again, it is heard again.
        rig.Frames(120);
        Assert.Equal("", rig.OneShots());
        rig.Enemy.lastSawPoint = Vector3.Zero;
        pot.Transform.Position = new Vector3(0, 1.1f, 8);
        for (int i = 0; i < 120 && fall.knocks.Count < 2; i++) rig.Frames(1);
        Assert.Equal("impact_thud", rig.OneShots());
        Assert.NotEqual(Vector3.Zero, rig.Enemy.lastSawPoint);
    }

    [Fact]
    public void A_delayed_removal_waits_its_seconds_of_game_time()
    {
        SceneObject smoke = null!;
        var rig = new InteractRig(r =>
        {
            smoke = r.Scene.CreateObject("Smoke");
            smoke.AddComponent<DestroyDelay>().destroyDelay = 1f;
        });
        rig.Runtime.Clock.TimeScale = 0f;
        rig.Frames(120); // paused: the wait stands still
        Assert.False(smoke.IsDestroyed);
        rig.Runtime.Clock.TimeScale = 1f;
        rig.Frames(50);
        Assert.False(smoke.IsDestroyed);
        rig.Frames(15);
        Assert.True(smoke.IsDestroyed);
        Assert.Null(rig.Scene.Find("Smoke"));
    }
}
