using System.Numerics;
using Vemra.Engine;
using Vemra.Game.Tests.GameFlow;
using Vemra.Game.Tests.World;

namespace Vemra.Game.Tests.EnemyAi;

/// <summary>
/// The level fixture on a 40 m floor with the enemy made whole (agent, the shipped state machine, audio, head), the intro
/// skipped: the player stands, the enemy is awake and has no waypoints until a test gives it some.
/// </summary>
sealed class EnemyFixture
{
    public const float Dt = 1f / 60f;

    public LevelFixture Level { get; private set; } = null!;
    public Runtime Runtime => Level.Runtime;
    public Scene Scene => Level.Scene;
    public PlayerController Player => Level.Player;
    public Vemra.Game.Enemy Enemy => Level.Enemy;
    public GameControll Controll => Level.Controll;
    public NavAgent Agent { get; private set; } = null!;
    public StateMachine Machine { get; private set; } = null!;
    public SceneFileSource Files { get; } = new(ContentLocator.Find());

    /// <param name="build">Adds walls, prefabs and points before the scene starts (the navigation mesh is built from them).</param>
    public EnemyFixture(Action<EnemyFixture, Scene>? build = null)
    {
        new LevelFixture(configure: f => Build(f, build));
        Level.Frames(1);
        Controll.StopAllSequences();
        Controll.intro = true;
        Player.locked = false;
        // Out of the enemy's sight and reach while it wakes: a test starts with nothing seen.
        PutPlayer(new Vector3(15, 0, -34));
        Enemy.Object.SetActive(true);
        Frames(2);
    }

    void Build(LevelFixture f, Action<EnemyFixture, Scene>? build)
    {
        Level = f;
        var scene = f.Player.Scene;
        HouseLayers.Define(scene);
        var floor = scene.Find("Floor", includeInactive: true)!;
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 0.2f, 40);

        var e = f.Enemy;
        var obj = e.Object;
        obj.Layer = 2;
        Agent = obj.GetComponent<NavAgent>()!;
        Agent.stoppingDistance = 0.5f;
        Agent.angularSpeed = 360;
        Agent.height = 2.3f;
        Machine = obj.AddComponent<StateMachine>();
        Machine.machine = "Enemy";
        obj.AddComponent<AudioSource>();
        obj.AddComponent<IKControl>();
        e.head!.LocalPosition = new Vector3(0, 2f, 0.1f);
        e.doorsLayer = 1 << 10;
        e.seeDistance = 20;
        e.enemyFOV = new Vector2(0, 70);
        e.closeDistance = 5;
        e.lostTime = 3;
        e.patrolTime = 2;
        e.walkSpeed = 2;
        e.wayPointWaitTime = 2;
        e.playerLookSpeed = 360;
        e.catchDistance = 1.4f;
        e.catchSound = "catch_sting";
        e.hitSound = "hit";
        e.footSteps = new List<string> { "footstep_wood", "footstep_wood_2" };
        build?.Invoke(this, scene);
    }

    public void Frames(int n) => Runtime.Frames(n, Dt);

    public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));

    /// <summary>Runs frames until the condition holds and gives the game time then; fails after a limit.</summary>
    public float When(Func<bool> condition, float limitSeconds = 20f, string what = "condition")
    {
        float end = Runtime.Clock.Time + limitSeconds;
        while (!condition())
        {
            if (Runtime.Clock.Time > end) throw new Xunit.Sdk.XunitException($"{what}: not within {limitSeconds} s");
            Runtime.Frame(Dt);
        }
        return Runtime.Clock.Time;
    }

    public void PutPlayer(Vector3 at, float heading = 0) =>
        Player.Transform.SetPositionAndRotation(at, MathX.FromEuler(0, heading, 0));

    /// <summary>Moves the enemy as the respawn does; its agent plans its path again from there.</summary>
    public void PutEnemy(Vector3 at, float heading = 0) =>
        Enemy.Transform.SetPositionAndRotation(at, MathX.FromEuler(0, heading, 0));

    /// <summary>A solid wall between two corners on the floor, 3 m high.</summary>
    public static SceneObject Wall(Scene scene, float x0, float z0, float x1, float z1)
    {
        var w = scene.CreateObject("Wall");
        w.Transform.Position = new Vector3((x0 + x1) / 2, 1.5f, (z0 + z1) / 2);
        w.AddComponent<BoxCollider>().size = new Vector3(MathF.Max(0.2f, MathF.Abs(x1 - x0)), 3, MathF.Max(0.2f, MathF.Abs(z1 - z0)));
        return w;
    }

    /// <summary>Gives the enemy patrol points: the first is never picked, so with two it always walks to the second.</summary>
    public static void WayPoints(Vemra.Game.Enemy enemy, Scene scene, params Vector3[] points)
    {
        var parent = scene.CreateObject("Points");
        enemy.wayPoints = new List<Transform>();
        for (int i = 0; i < points.Length; i++)
        {
            var p = scene.CreateObject($"WP{i}", parent);
            p.Transform.Position = points[i];
            enemy.wayPoints.Add(p.Transform);
        }
    }

    /// <summary>Names of the one-shot sounds playing now.</summary>
    public List<string> Sounds()
    {
        var names = new List<string>();
        foreach (var root in Scene.Roots)
            if (root.Name == "One shot audio" && root.ActiveSelf && !root.IsDestroyed) names.Add(root.GetComponent<AudioSource>()!.clip);
        return names;
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
