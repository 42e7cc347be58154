using Vemra.Engine;

namespace Vemra.Game.Tests.EnemyAi;

/// <summary>The shipped enemy's figure as its clips move it in the house.</summary>
public class FigureTests
{
    [Fact]
    public void Walking_the_enemy_swings_its_legs_and_arms_in_turn_and_bends_knees_and_elbows()
    {
        var h = new HouseFixture();
        h.Player.hidePlace = h.Find<HidePlace>("/HidePlaces/Bedroom/hideplace"); // unseen, so the enemy only patrols
        var machine = h.Enemy.GetComponent<StateMachine>()!;
        h.When(() => machine.IsInState("Walk") && machine.CurrentStateTime > 0.5f, 60f, "the enemy walking");

        var body = h.Enemy.Object.Transform;
        Transform Part(string path) => body.Object.FindRelative(path)!.Transform;
        var legL = Part("Body/Hips/LegL");
        var legR = Part("Body/Hips/LegR");
        var kneeL = Part("Body/Hips/LegL/Knee");
        var kneeR = Part("Body/Hips/LegR/Knee");
        var armL = Part("Body/ArmL");
        var elbowL = Part("Body/ArmL/Elbow");

        // Over one stride each leg swings both ways while the other goes the opposite way, and each knee folds once.
        float legSpread = 0, armSpread = 0, kneeL_max = 0, kneeR_max = 0, elbowMax = 0;
        float minLegL = float.MaxValue, maxLegL = float.MinValue;
        for (int frame = 0; frame < 90 && machine.IsInState("Walk"); frame++)
        {
            h.Frames(1);
            float l = Pitch(legL), r = Pitch(legR);
            minLegL = MathF.Min(minLegL, l);
            maxLegL = MathF.Max(maxLegL, l);
            legSpread = MathF.Max(legSpread, MathF.Abs(l - r));
            armSpread = MathF.Max(armSpread, MathF.Abs(Pitch(armL) - l));
            kneeL_max = MathF.Max(kneeL_max, Pitch(kneeL));
            kneeR_max = MathF.Max(kneeR_max, Pitch(kneeR));
            elbowMax = MathF.Max(elbowMax, -Pitch(elbowL));
        }
        Assert.True(maxLegL - minLegL > 30, $"the left leg swings only {maxLegL - minLegL:0}°");
        Assert.True(legSpread > 30, $"the legs part by only {legSpread:0}°");
        Assert.True(armSpread > 25, "the left arm swings against the left leg");
        Assert.True(kneeL_max > 35 && kneeR_max > 35, $"knees fold to {kneeL_max:0}° and {kneeR_max:0}°");
        Assert.True(elbowMax > 20, $"the elbow bends to {elbowMax:0}°");
    }

    [Fact]
    public void The_enemy_eyes_glow_and_its_collider_and_agent_keep_their_sizes()
    {
        var h = new HouseFixture();
        var enemy = h.Enemy.Object;
        foreach (var eye in new[] { "Body/Neck/Skull/EyeL", "Body/Neck/Skull/EyeR" })
        {
            var look = enemy.FindRelative(eye)!.GetComponent<MeshRenderer>()!;
            Assert.True(look.emissive.r >= 0.9f && look.emissive.g < 0.3f, $"{eye} glows {look.emissive}");
        }
        var capsule = enemy.GetComponent<CapsuleCollider>()!;
        Assert.Equal((0.3f, 2.3f), (capsule.radius, capsule.height));
        Assert.Equal((2.2f, 0.35f, 2.3f), (h.Agent.speed, h.Agent.radius, h.Agent.height));
    }

    // The turn about the part's own X axis, in degrees: forward swings of a leg and the fold of a knee.
    static float Pitch(Transform t) => MathX.DeltaAngle(0, MathX.ToEuler(t.LocalRotation).X);
}
