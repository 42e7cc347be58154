/*
 * Checks StateMachine: which parameter values move it between states, how clips and exit times
 * work with its transitions, how it loads from JSON, and how it turns a head toward a point. A
 * test gives the component a definition, JSON text or a file name before the first frame, sets
 * parameters, then steps frames of 0.125 s and reads CurrentState. Transitions are decided during
 * a frame, not inside the setters, and one frame takes at most one of them in these tests, so each
 * count of frames is deliberate.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Animation;

public class StateMachineTests
{
    /// <summary>
    /// Hands over the definition straight after adding the component, before any frame runs. Pass
    /// an object as on when the machine must share it with other components, such as a look-at
    /// handler; otherwise a new one is made.
    /// </summary>
    static StateMachine Machine(AnimationFixture f, MachineDefinition def, SceneObject? on = null)
    {
        var o = on ?? f.Object("Enemy");
        var m = o.AddComponent<StateMachine>();
        m.Definition = def;
        return m;
    }

    // Each row: the parameter's kind and starting value (which must not pass the test), the condition, what is set, and whether the machine moves.
    public static TheoryData<ParameterKind, float, ConditionMode, float, Action<StateMachine>, bool> ConditionCases => new()
    {
        { ParameterKind.Float, 0, ConditionMode.Greater, 0.1f, m => m.SetFloat("P", 0.5f), true },
        { ParameterKind.Float, 0, ConditionMode.Greater, 0.1f, m => m.SetFloat("P", 0.1f), false },
        { ParameterKind.Float, 1, ConditionMode.Less, 0.1f, m => m.SetFloat("P", -1f), true },
        { ParameterKind.Float, 1, ConditionMode.Less, 0.1f, m => m.SetFloat("P", 0.1f), false },
        { ParameterKind.Bool, 0, ConditionMode.True, 0, m => m.SetBool("P", true), true },
        { ParameterKind.Bool, 0, ConditionMode.True, 0, m => m.SetBool("P", false), false },
        { ParameterKind.Bool, 1, ConditionMode.False, 0, m => m.SetBool("P", false), true },
        { ParameterKind.Int, 0, ConditionMode.Equals, 2, m => m.SetInteger("P", 2), true },
        { ParameterKind.Int, 0, ConditionMode.Equals, 2, m => m.SetInteger("P", 3), false },
        { ParameterKind.Int, 2, ConditionMode.NotEquals, 2, m => m.SetInteger("P", 3), true },
        { ParameterKind.Int, 0, ConditionMode.Greater, 2, m => m.SetInteger("P", 3), true },
        { ParameterKind.Trigger, 0, ConditionMode.Trigger, 0, m => m.SetTrigger("P"), true },
        { ParameterKind.Trigger, 0, ConditionMode.Trigger, 0, m => { m.SetTrigger("P"); m.ResetTrigger("P"); }, false },
        { ParameterKind.Float, 0, ConditionMode.Greater, 0.1f, m => m.SetBool("P", true), false }, // wrong kind: ignored and logged
    };

    /// <summary>
    /// Adds one transition from A to B for each row. Comparisons are strict, so 0.1 is neither
    /// greater nor less than 0.1. In the row of the wrong kind SetBool leaves the float at 0, and
    /// the machine stays in A.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void Each_parameter_kind_drives_its_transition(ParameterKind kind, float initial, ConditionMode mode, float threshold, Action<StateMachine> set, bool moves)
    {
        var f = new AnimationFixture();
        var def = new MachineDefinition("m").AddParameter("P", kind, initial);
        def.AddState("A");
        def.AddState("B");
        def.AddTransition("A", "B").When("P", mode, threshold);
        var m = Machine(f, def);
        // Two frames without a change show that the starting value does not pass the condition, so
        // a later move can only come from the setter. No default state is named, and the machine
        // starts in A, the first one added.
        f.Frames(2);
        Assert.Equal("A", m.CurrentState);
        set(m);
        f.Frames(1);
        Assert.Equal(moves ? "B" : "A", m.CurrentState);
        // Holds for both trigger rows, though in the second it is ResetTrigger that cleared the
        // trigger and no transition was taken.
        if (kind == ParameterKind.Trigger) Assert.False(m.GetTrigger("P")); // taking the transition used the trigger up
    }

    [Fact]
    public void Enemy_machine_walks_patrols_hits_and_returns_after_the_hit_clip()
    {
        var f = new AnimationFixture();
        // The curves of these clips keep one constant value. They are there to give each clip a
        // length of 0.5, against which loops, events and exit times are measured.
        f.Clips.Add(new AnimationClip("Walk", WrapMode.Loop).Add(ClipCurve.Position("", (0f, Vector3.Zero), (0.5f, Vector3.Zero))).AddEvent(0.25f, "Step"));
        f.Clips.Add(new AnimationClip("Hit0").Add(ClipCurve.Scale("", (0f, Vector3.One), (0.5f, Vector3.One))).AddEvent(0.25f, "Hit", 1));
        f.Clips.Add(new AnimationClip("Hit1").Add(ClipCurve.Scale("", (0f, Vector3.One), (0.5f, Vector3.One))));
        // Both hit transitions start from any state and wait for the same trigger, and HitID
        // chooses between them. The way back has an exit time and no conditions, so it is taken
        // when the clip has played through once.
        var json = """
        {
          "parameters": { "Magnitude": "float", "Patrol": "bool", "HitID": "int", "HitPlayer": "trigger" },
          "defaultState": "Idle",
          "states": [
            { "name": "Idle" }, { "name": "Walk", "clip": "Walk" }, { "name": "LookAround" },
            { "name": "Hit0", "clip": "Hit0" }, { "name": "Hit1", "clip": "Hit1" }
          ],
          "transitions": [
            { "from": "any", "to": "Hit0", "conditions": [ { "parameter": "HitPlayer", "mode": "trigger" }, { "parameter": "HitID", "mode": "equals", "value": 0 } ] },
            { "from": "any", "to": "Hit1", "conditions": [ { "parameter": "HitPlayer", "mode": "trigger" }, { "parameter": "HitID", "mode": "equals", "value": 1 } ] },
            { "from": "Idle", "to": "Walk", "conditions": [ { "parameter": "Magnitude", "mode": "greater", "value": 0.1 } ] },
            { "from": "Walk", "to": "Idle", "conditions": [ { "parameter": "Magnitude", "mode": "less", "value": 0.1 } ] },
            { "from": "Idle", "to": "LookAround", "conditions": [ { "parameter": "Patrol", "mode": "true" } ] },
            { "from": "LookAround", "to": "Idle", "conditions": [ { "parameter": "Patrol", "mode": "false" } ] },
            { "from": "Hit0", "to": "Idle", "exitTime": 1 },
            { "from": "Hit1", "to": "Idle", "exitTime": 1 }
          ]
        }
        """;
        var o = f.Object("Enemy");
        var probe = o.AddComponent<EventProbe>();
        var m = o.AddComponent<StateMachine>();
        m.machineJson = json;

        // A value set before the first frame already counts in it: the machine enters Idle and
        // goes on to Walk within that frame.
        m.SetFloat("Magnitude", 2f);
        f.Frames(1);
        Assert.Equal("Walk", m.CurrentState);
        // Six frames are 0.75 s of a loop of 0.5 s, so the event is passed at 0.25 and again at
        // 0.75.
        f.Frames(2 + 4); // the walk loop's step fires at 0.25 of each pass
        Assert.Equal(2, probe.Calls.Count);

        // Both values are set together, but the machine needs a frame for each step: Walk to Idle
        // on Magnitude, then Idle to LookAround on Patrol.
        m.SetFloat("Magnitude", 0f);
        m.SetBool("Patrol", true);
        f.Frames(1);
        Assert.Equal("Idle", m.CurrentState);
        f.Frames(1);
        Assert.Equal("LookAround", m.CurrentState);

        m.SetInteger("HitID", 0);
        m.SetTrigger("HitPlayer");
        f.Frames(1);
        Assert.Equal("Hit0", m.CurrentState);
        Assert.False(m.GetTrigger("HitPlayer"));
        // The frame that entered Hit0 sampled its time 0, so two more reach the event at 0.25 and
        // the time recorded is the present one.
        f.Frames(2);
        Assert.Equal("Hit(1)@" + f.Runtime.Clock.Time, probe.Calls[^1]);
        // Patrol is still true, so one frame more would take the machine from Idle to LookAround.
        // Keep this count exact.
        f.Frames(2); // normalized time 1: back to idle, and a held trigger does not restart the hit
        Assert.Equal("Idle", m.CurrentState);
    }

    [Fact]
    public void A_machine_file_in_the_clips_folder_loads_by_name_and_bad_files_are_reported()
    {
        var dir = Directory.CreateTempSubdirectory("vemra-clips-");
        try
        {
            var clips = Directory.CreateDirectory(Path.Combine(dir.FullName, "clips"));
            // The name given to the component is the file name without .machine.json. Open is both
            // a parameter and a state here, and the two do not clash.
            File.WriteAllText(Path.Combine(clips.FullName, "Door.machine.json"),
                """{ "parameters": { "Open": "bool" }, "states": [ { "name": "Shut" }, { "name": "Open" } ], "transitions": [ { "from": "Shut", "to": "Open", "conditions": [ { "parameter": "Open", "mode": "true" } ] } ] }""");
            File.WriteAllText(Path.Combine(clips.FullName, "Bad.machine.json"),
                """{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "Nowhere" } ] }""");
            var f = new AnimationFixture(dir.FullName);
            var door = f.Object("Door").AddComponent<StateMachine>();
            door.machine = "Door";
            door.SetBool("Open", true);
            f.Frames(2);
            Assert.Equal("Open", door.CurrentState);

            var bad = f.Object("Bad").AddComponent<StateMachine>();
            bad.machine = "Bad";
            f.Frames(1);
            // The fixture rethrows errors from hooks, so this also shows that a bad file is only
            // logged: the frame completes and the machine is left without a state.
            Assert.Equal("", bad.CurrentState);
            Assert.True(f.Runtime.Log.Contains("transition A -> Nowhere: no state \"Nowhere\""));
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>Turns the head toward a point while switched on, as the enemy's bed catch does.</summary>
    public sealed class HeadLook : Component, ILookAtHandler
    {
        public bool active;
        public float weight = 1f;
        public Vector3 target;

        /// <summary>
        /// Called by the machine on each look-at pass. Weight and position have to be given again
        /// every time; returning early sets neither, which is how the head is let go.
        /// </summary>
        public void OnLookAtPass(StateMachine machine)
        {
            if (!active) return;
            machine.SetLookAtWeight(weight, 1, 1, 1, 1);
            machine.SetLookAtPosition(target);
        }
    }

    [Theory]
    [InlineData(1f, 0f)]   // full weight: the head faces the target
    [InlineData(0.5f, 22.5f)] // half weight: half way between the clip's pose and the target
    public void Look_at_turns_the_head_toward_the_target(float weight, float angleLeft)
    {
        var f = new AnimationFixture();
        // The clip raises Body to y = 1, which puts the head at (10, 1.7, 0), level with the
        // target. The target is then 5 to the right and 5 ahead, a turn of 45 degrees, and half
        // weight leaves 22.5 of it.
        f.Clips.Add(new AnimationClip("Idle", WrapMode.Loop).Add(ClipCurve.Position("Body", (0f, new Vector3(0, 1, 0)), (1f, new Vector3(0, 1, 0)))));
        var enemy = f.Object("Enemy", position: new Vector3(10, 0, 0));
        var body = f.Object("Body", enemy);
        var head = f.Object("Head", body, new Vector3(0, 0.7f, 0));
        var look = enemy.AddComponent<HeadLook>();
        var def = new MachineDefinition("e");
        def.AddState("Idle", "Idle");
        var m = Machine(f, def, enemy);
        m.lookAtBonePath = "Body/Head";
        var target = new Vector3(15, 1.7f, 5); // ahead and to the right, level with the head
        look.target = target;
        look.weight = weight;

        f.Frames(1);
        Assert.Equal(0f, MathX.Angle(head.Transform.Forward, Vector3.UnitZ), 3);

        look.active = true;
        // Several passes show that turns do not add up. If each one began from the last turned
        // pose, half weight would leave 22.5, then 11.25, then 5.625 degrees.
        f.Frames(3);
        Assert.Equal(angleLeft, MathX.Angle(head.Transform.Forward, target - head.Transform.Position), 2);

        look.active = false; // weights hold for one pass only: the head goes back to its animated pose
        f.Frames(1);
        Assert.Equal(0f, MathX.Angle(head.Transform.Forward, Vector3.UnitZ), 3);
    }

    [Fact]
    public void The_clamp_limits_how_far_the_head_turns()
    {
        var f = new AnimationFixture();
        var enemy = f.Object("Enemy");
        var head = f.Object("Head", enemy, new Vector3(0, 1.7f, 0));
        var def = new MachineDefinition("e");
        def.AddState("Idle");
        var m = Machine(f, def, enemy);
        // The bone is given directly as a transform here, instead of by path, and the state has no
        // clip, so look-at works without any animation.
        m.lookAtBone = head.Transform;
        m.lookAtMaxAngle = 60f;
        f.Frames(1);
        // Set from outside a look-at pass, between frames, the weight and position still hold for
        // the next pass.
        m.SetLookAtWeight(1f, clampWeight: 1f);
        m.SetLookAtPosition(new Vector3(0, 1.7f, -5)); // straight behind
        f.Frames(1);
        // The target is 180 degrees away and the limit stops the turn at 60. Only the size of the
        // angle is checked, since left and right are equally near for a point straight behind.
        Assert.Equal(60f, MathX.Angle(head.Transform.Forward, Vector3.UnitZ), 2);
    }
}
