using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Navigation;

/// <summary>Small box-built levels for the navigation tests.</summary>
static class NavTestScenes
{
    /// <summary>
    /// A 20 x 20 m ground floor at y 0 and an upper floor at y 2.7 over z 4..10, joined at x -5..-3 by 15 steps of
    /// 0.18 m along +z (from z -0.5), or by a ramp of the given slope.
    /// </summary>
    public static NavBuildInput TwoStoreys(float rampDegrees = 0)
    {
        var input = new NavBuildInput();
        input.AddBox(new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));
        input.AddBox(new Vector3(0, 2.6f, 7), new Vector3(20, 0.2f, 6));
        if (rampDegrees > 0)
        {
            float angle = rampDegrees * MathX.Deg2Rad, run = 2.7f / MathF.Tan(angle);
            var place = Matrix4x4.CreateRotationX(-angle) * Matrix4x4.CreateTranslation(-4, 1.35f - 0.1f / MathF.Cos(angle), 4 - run / 2);
            input.AddBox(place, Vector3.Zero, new Vector3(2, 0.2f, run / MathF.Cos(angle)));
            return input;
        }
        for (int i = 1; i <= 15; i++)
        {
            float top = 0.18f * i;
            float z0 = -0.5f + (i - 1) * 0.3f;
            input.AddBox(new Vector3(-4, top / 2, z0 + 0.15f), new Vector3(2, top, 0.3f));
        }
        return input;
    }

    /// <summary>A 20 x 20 m floor with an 8 m wall across the middle (x -4..4, z -0.2..0.2) and a low shelf (top of its gap at 1.2 m) at x 6..8, z 6..8.</summary>
    public static NavBuildInput WallAndShelf()
    {
        var input = new NavBuildInput();
        input.AddBox(new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));
        input.AddBox(new Vector3(0, 1.5f, 0), new Vector3(8, 3f, 0.4f));
        input.AddBox(new Vector3(7, 1.3f, 7), new Vector3(2, 0.2f, 2));
        return input;
    }

    /// <summary>A 12 x 12 m floor split at z 0 by a wall with a 1.6 m doorway at x -0.8..0.8.</summary>
    public static NavBuildInput Doorway()
    {
        var input = new NavBuildInput();
        input.AddBox(new Vector3(0, -0.1f, 0), new Vector3(12, 0.2f, 12));
        input.AddBox(new Vector3(-3.4f, 1.5f, 0), new Vector3(5.2f, 3f, 0.2f));
        input.AddBox(new Vector3(3.4f, 1.5f, 0), new Vector3(5.2f, 3f, 0.2f));
        return input;
    }

    public static (Runtime runtime, Scene scene) Scene(NavBuildInput input)
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new Log { Output = null, ErrorOutput = null }, RethrowHookErrors = true });
        var scene = runtime.Scenes.NewScene("nav");
        scene.System<NavMesh>().SetInput(input);
        return (runtime, scene);
    }

    public static NavAgent Agent(Scene scene, Vector3 at, string name = "Enemy")
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = at;
        return obj.AddComponent<NavAgent>();
    }

    /// <summary>Runs frames until the agent stands with its path walked (or the time is up); returns the seconds it took.</summary>
    public static float WalkUntilStill(Runtime runtime, NavAgent agent, float maxSeconds)
    {
        const float dt = 1f / 60f;
        float t = 0;
        runtime.Frame(dt);
        t += dt;
        while (t < maxSeconds && agent.Velocity != Vector3.Zero)
        {
            runtime.Frame(dt);
            t += dt;
        }
        return t;
    }
}
