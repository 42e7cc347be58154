using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.EnemyAi;

/// <summary>The real house from its scene file, with the intro skipped: the player stands at the spawn and the enemy is awake.</summary>
sealed class HouseFixture
{
    public const float Dt = 1f / 60f;

    public Runtime Runtime { get; }
    public Scene Scene { get; }
    public GameControll Controll { get; }
    public PlayerController Player { get; }
    public Vemra.Game.Enemy Enemy { get; }
    public NavAgent Agent { get; }

    public HouseFixture(bool skipIntro = true, int seed = 1, string? dataDirectory = null)
    {
        Runtime = ShippedContent.NewRuntime(o =>
        {
            o.Seed = seed;
            o.DataDirectory = dataDirectory;
            o.RethrowHookErrors = true;
            if (dataDirectory != null) o.DataDirectory = dataDirectory;
        });
        Scene = Runtime.Scenes.LoadNow("House");
        Controll = Scene.Find("GameControlObject")!.GetComponent<GameControll>()!;
        Player = Scene.Find("Player")!.GetComponent<PlayerController>()!;
        Enemy = Scene.FindWithTag("Enemy")!.GetComponent<Vemra.Game.Enemy>()!;
        Agent = Enemy.GetComponent<NavAgent>()!;
        Frames(1);
        if (!skipIntro) return;
        // The intro and the first lives screen take 13 s; a test of the enemy starts where the level's play starts.
        Controll.StopAllSequences();
        Controll.intro = true;
        Controll.introo.SetActive(false);
        Player.locked = false;
        Enemy.Object.SetActive(true);
        Frames(2);
    }

    public T Find<T>(string path) where T : Component => Scene.FindPath(path)!.GetComponent<T>()!;

    public void Frames(int n) => Runtime.Frames(n, Dt);

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Dt));

    /// <summary>Runs frames until the condition holds; fails after a limit of game time.</summary>
    public float When(Func<bool> condition, float limitSeconds = 30f, string what = "condition")
    {
        float end = Runtime.Clock.Time + limitSeconds;
        while (!condition())
        {
            if (Runtime.Clock.Time > end) throw new Xunit.Sdk.XunitException($"{what} not met within {limitSeconds} s");
            Runtime.Frame(Dt);
        }
        return Runtime.Clock.Time;
    }

    /// <summary>Puts the player somewhere, as a respawn would.</summary>
    public void PutPlayer(Vector3 at, float heading = 0)
    {
        Player.Transform.SetPositionAndRotation(at, MathX.FromEuler(0, heading, 0));
    }

    public void PutEnemy(Vector3 at, float heading = 0)
    {
        Enemy.Transform.SetPositionAndRotation(at, MathX.FromEuler(0, heading, 0));
        Agent.Warp(at);
    }
}
