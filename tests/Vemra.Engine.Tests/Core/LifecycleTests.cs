/*
 * Pins down when component hooks run, when objects count as active, when destruction happens and
 * what the scene's lookups return. HookProbe writes each hook with the current frame number into a
 * journal, and the tests compare that journal with an exact sequence, so the order of calls
 * matters as much as their presence. Frames advance only when a test asks for them, which is why
 * hooks during setup carry frame 0.
 */
namespace Vemra.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Own_active_flag_differs_from_active_in_the_hierarchy()
    {
        var scene = TestRuntime.Scene(out _);
        var parent = scene.CreateObject("Parent");
        var child = scene.CreateObject("Child", parent);
        var probe = child.AddComponent<HookProbe>();

        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(probe.IsActiveAndEnabled);

        child.SetActive(false);
        // The parent is on again, but the child was switched off in its own right meanwhile and
        // must stay off.
        parent.SetActive(true);
        Assert.False(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        child.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        // Four flag changes leave two journal entries after setup: the parent going off disables,
        // the child going on enables. The two changes between them do not alter the effective
        // state and call no hook.
        Assert.Equal(new[] { "create@0", "enabled@0", "disabled@0", "enabled@0" }, probe.journal);
    }

    [Fact]
    public void Start_runs_before_the_first_frame_hook_also_for_components_added_mid_frame()
    {
        var scene = TestRuntime.Scene(out var runtime);
        var obj = scene.CreateObject("A");
        var first = obj.AddComponent<HookProbe>();
        runtime.Frames(1);
        // Sharing the journal puts both components in one sequence, and the label tells them
        // apart. It is added after frame 1 has run, so its creation is stamped 1 while its start
        // waits for frame 2, ahead of that frame's hooks.
        obj.AddComponent(new HookProbe { journal = first.journal, label = "late " });
        runtime.Frames(1);

        Assert.Equal(new[]
        {
            "create@0", "enabled@0", "start@1", "frame@1",
            "late create@1", "late enabled@1", "late start@2", "frame@2", "late frame@2",
        }, first.journal);
    }

    /// <summary>
    /// Asks for the victim's end inside a frame and checks at once whether it still exists and can
    /// still be found.
    /// </summary>
    sealed class Destroyer : Component
    {
        public SceneObject? victim;
        public bool seenDuringFrame;

        protected internal override void OnFrame()
        {
            // Without this guard a later frame would ask again and overwrite the flag the test
            // reads.
            if (victim == null || victim.IsDestroyed) return;
            Scene.Destroy(victim);
            seenDuringFrame = !victim.IsDestroyed && Scene.Find("Victim") == victim;
        }
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame()
    {
        var scene = TestRuntime.Scene(out var runtime);
        var killer = scene.CreateObject("Killer").AddComponent<Destroyer>();
        var victim = scene.CreateObject("Victim");
        var probe = victim.AddComponent<HookProbe>();
        var child = scene.CreateObject("Inner", victim);
        killer.victim = victim;

        runtime.Frames(1);

        Assert.True(killer.seenDuringFrame);
        // The victim's own frame hook still ran in the frame that asked for its end.
        Assert.Contains("frame@1", probe.journal);
        // Being last in the journal shows that no hook follows destruction.
        Assert.Equal("destroyed@1", probe.journal[^1]);
        Assert.True(victim.IsDestroyed);
        // Children go with their parent although only the parent was named.
        Assert.True(child.IsDestroyed);
        Assert.Null(scene.Find("Victim", includeInactive: true));
        Assert.DoesNotContain(victim, scene.Roots);
    }

    /// <summary>
    /// Sets the argument kind and stores the value in the field matching its runtime type. The
    /// caller has to pass a kind that agrees with the value, since nothing here compares the two.
    /// </summary>
    static void Arg(EventCall call, EventArgKind kind, object value)
    {
        call.ArgKind = kind;
        switch (value)
        {
            case int i: call.IntArg = i; break;
            case string t: call.StringArg = t; break;
            case bool b: call.BoolArg = b; break;
        }
    }

    [Fact]
    public void Event_list_runs_its_calls_in_order_then_code_listeners()
    {
        var scene = TestRuntime.Scene(out _);
        var target = scene.CreateObject("Target").AddComponent<CallTarget>();
        var lamp = scene.CreateObject("Lamp");
        var list = new EventList();
        Arg(list.Add(target, nameof(CallTarget.Note)), EventArgKind.Int, 2);
        Arg(list.Add(target, nameof(CallTarget.Say)), EventArgKind.String, "b");
        Arg(list.Add(lamp, nameof(SceneObject.SetActive)), EventArgKind.Bool, false);
        list.Add(target, nameof(CallTarget.Ping));
        Arg(list.Add(target, nameof(CallTarget.Note)), EventArgKind.Int, 1);
        // Reads the lamp when it runs, so "lamp False" proves that the listed SetActive call came
        // before the code listener.
        list.AddListener(() => target.calls.Add("code, lamp " + lamp.ActiveSelf));

        list.Invoke(scene.Runtime.Log);

        Assert.Equal(new[] { "int 2", "string b", "ping", "int 1", "code, lamp False" }, target.calls);
    }

    [Fact]
    public void Find_and_FindWithTag_see_only_active_objects()
    {
        var scene = TestRuntime.Scene(out _);
        var hidden = scene.CreateObject("Box");
        hidden.Tag = "Enemy";
        var parent = scene.CreateObject("Room");
        var shown = scene.CreateObject("Box", parent);
        shown.Tag = "Enemy";
        // The hidden box was created first, so a lookup that stopped at the first name match would
        // return the wrong one.
        hidden.SetActive(false);

        Assert.Same(shown, scene.Find("Box"));
        Assert.Same(shown, scene.FindWithTag("Enemy"));
        Assert.Same(hidden, scene.Find("Box", includeInactive: true));

        // The box's own flag is still on; the lookups must heed its parent. FindPath below ignores
        // activity and still returns it.
        parent.SetActive(false);
        Assert.Null(scene.Find("Box"));
        Assert.Null(scene.FindWithTag("Enemy"));
        Assert.Same(shown, scene.FindPath("/Room/Box"));
    }

    [Fact]
    public void Find_follows_renames_destruction_and_the_ancestors_of_a_single_object_of_its_name()
    {
        var scene = TestRuntime.Scene(out var runtime);
        var room = scene.CreateObject("Room");
        var lamp = scene.CreateObject("Lamp", room);
        var bulb = scene.CreateObject("Bulb", lamp);

        // Bulb is the only object of its name, and its grandparent is what goes off, so a unique
        // match still needs its whole chain of ancestors checked.
        room.SetActive(false);
        Assert.Null(scene.Find("Bulb"));
        Assert.Same(bulb, scene.Find("Bulb", includeInactive: true));
        room.SetActive(true);

        bulb.Name = "Glow";
        Assert.Null(scene.Find("Bulb", includeInactive: true));
        Assert.Same(bulb, scene.Find("Glow"));

        // Destroying the lamp also removes the renamed child below it. The frame that follows is
        // needed because removal waits for the frame's end.
        scene.Destroy(lamp);
        runtime.Frame(1f / 60f);
        Assert.Null(scene.Find("Glow", includeInactive: true));
        Assert.Null(scene.Find("Lamp", includeInactive: true));
        Assert.Same(room, scene.Find("Room"));
    }
}

public class FrameHookListTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_off_and_on_within_a_frame_keeps_one_frame_hook(bool byObject)
    {
        var scene = TestRuntime.Scene(out var runtime);
        var probe = scene.CreateObject("P").AddComponent<HookProbe>();
        runtime.Frames(2);
        // Each off and on could register the frame hook again without removing the old entry, and
        // three rounds would make such duplicates add up.
        for (int i = 0; i < 3; i++)
        {
            if (byObject) { probe.Object.SetActive(false); probe.Object.SetActive(true); }
            else { probe.Enabled = false; probe.Enabled = true; }
            runtime.Frames(1);
        }
        // Dropping the earlier entries leaves exactly ten frames to count; a hook registered twice
        // would give 20.
        probe.journal.Clear();
        runtime.Frames(10);
        Assert.Equal(10, probe.journal.Count(e => e.StartsWith("frame@")));
    }
}
