/*
 * Plays JSON input scripts into a runtime and checks what game code would read on each frame.
 * Setup parses a script and pairs its player with an empty scene; Run then applies the script's
 * input, lets the test look, and advances the runtime, in that order. The last test parses a
 * script full of mistakes and expects them all in one exception.
 */
using System.Numerics;

namespace Vemra.Engine.Tests.Headless;

public class InputScriptTests
{
    /// <summary>
    /// Wide and uneven on purpose for the checks: a look drag's starting point of (750, 250) is
    /// three quarters across and half way up this screen.
    /// </summary>
    static readonly Vector2 Screen = new(1000, 500);

    /// <summary>
    /// The dt given to Parse turns "time" into a frame number, so it has to match the 0.1 s that
    /// Run passes to each frame.
    /// </summary>
    static (Runtime runtime, InputScriptPlayer player) Setup(string json, float dt = 0.1f)
    {
        var runtime = new Runtime(new RuntimeOptions { Log = new Log { Output = null, ErrorOutput = null } });
        runtime.Scenes.NewScene("Empty");
        return (runtime, new InputScriptPlayer(InputScript.Parse(json, "in.json", dt, Screen)));
    }

    /// <summary>Runs frames 1..n, calling <paramref name="during"/> after each frame's input is in (as hooks see it).</summary>
    static void Run((Runtime runtime, InputScriptPlayer player) s, int n, Action<int> during)
    {
        // Script frames count from 1, so an entry collected on frame f lands at index f - 1 of a
        // list.
        for (int f = 1; f <= n; f++)
        {
            s.player.BeforeFrame(s.runtime, f);
            during(f);
            s.runtime.Frame(0.1f);
        }
    }

    [Fact]
    public void Virtual_buttons_axes_keys_and_pad_buttons_follow_the_script_frame_by_frame()
    {
        var s = Setup("""
            [ {"frame": 2, "hold": "Jump"}, {"frame": 4, "release": "Jump"},
              {"time": 0.25, "axis": "Horizontal", "value": -1},
              {"frame": 3, "keyDown": "W"}, {"frame": 5, "keyUp": "W"},
              {"frame": 2, "padDown": "Start"}, {"frame": 5, "padUp": "Start"} ]
            """);
        var down = new List<int>();
        var held = new List<int>();
        var axis = new List<float>();
        var keyW = new List<bool>();
        var start = new List<bool>();
        var s2 = s;
        Run(s, 6, f =>
        {
            // Hooks read virtual buttons during the frame: the clock already counts it.
            if (s2.runtime.VirtualInput.GetButtonDown("Jump")) down.Add(f);
            if (s2.runtime.VirtualInput.GetButton("Jump")) held.Add(f);
            axis.Add(s2.runtime.VirtualInput.GetAxis("Horizontal"));
            keyW.Add(s2.runtime.Input.GetKey(Key.W));
            start.Add(s2.runtime.Input.GetPadButton(PadButton.Start));
        });
        // The hold on frame 2 shows as held at once, but its press edge is read on frame 3. The
        // release on frame 4 already hides the button on that frame.
        Assert.Equal(new[] { 3 }, down);
        Assert.Equal(new[] { 2, 3 }, held);
        // 0.25 s at 0.1 s a frame falls on frame 4, the first that starts at or after it.
        Assert.Equal(new[] { 0f, 0f, 0f, -1f, -1f, -1f }, axis);
        // A down step counts from its own frame and an up step ends it on its own frame: W reads
        // true on 3 and 4, Start on 2 to 4.
        Assert.Equal(new[] { false, false, true, true, false, false }, keyW);
        Assert.Equal(new[] { false, true, true, true, false, false }, start);
    }

    [Fact]
    public void A_look_drag_presses_the_mouse_on_the_right_half_moves_it_and_releases_it()
    {
        // The look amount is per frame, not a total: frame 2 only presses, and frames 3 and 4 each
        // move by (3, -1).
        var s = Setup("""[ {"frame": 2, "to": 4, "look": [3, -1]} ]""");
        var rows = new List<(bool held, Vector2 pos, Vector2 delta)>();
        var input = s.runtime.Input;
        Run(s, 6, _ => rows.Add((input.GetMouseButton(0), input.MousePosition, input.MouseDelta)));
        Assert.Equal((false, Vector2.Zero, Vector2.Zero), rows[0]);
        Assert.Equal((true, new Vector2(750, 250), Vector2.Zero), rows[1]);
        Assert.Equal((true, new Vector2(753, 249), new Vector2(3, -1)), rows[2]);
        Assert.Equal((true, new Vector2(756, 248), new Vector2(3, -1)), rows[3]);
        // The release comes on the frame after "to" and leaves the pointer where the drag ended.
        Assert.Equal((false, new Vector2(756, 248), Vector2.Zero), rows[4]);
    }

    [Fact]
    public void Touches_begin_move_stand_and_end_with_their_phases()
    {
        // Steps need not be in frame order: pointer 1 goes down on frame 1 although it is listed
        // after a step of frame 2.
        var s = Setup("""
            [ {"frame": 1, "pointerDown": [10, 20], "pointer": 0},
              {"frame": 2, "pointerMove": [15, 20], "pointer": 0},
              {"frame": 1, "pointerDown": [500, 20], "pointer": 1},
              {"frame": 4, "pointerUp": true, "pointer": 0} ]
            """);
        var seen = new List<string>();
        var input = s.runtime.Input;
        Run(s, 5, _ =>
        {
            var parts = new List<string>();
            // Only X is recorded, which is enough because the one move in the script is
            // horizontal.
            foreach (var t in input.Touches) parts.Add($"{t.FingerId}:{t.Phase}@{t.Position.X}");
            seen.Add(string.Join(" ", parts));
        });
        // A pointerUp carries no position, so the touch ends at its last one, 15, and stays listed
        // for that frame before it goes. Pointer 1 is never lifted and stays Stationary to the
        // end.
        Assert.Equal(new[]
        {
            "0:Began@10 1:Began@500",
            "0:Moved@15 1:Stationary@500",
            "0:Stationary@15 1:Stationary@500",
            "0:Ended@15 1:Stationary@500",
            "1:Stationary@500",
        }, seen);
    }

    [Fact]
    public void Every_problem_of_a_script_is_reported_at_once()
    {
        // Each of the seven steps has one fault, so the count below shows both that parsing goes
        // on past a bad step and that no fault is reported twice.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("""
            [ {"frame": 0, "hold": "A"}, {"frame": 1, "keyDown": "Hyper"}, {"frame": 1, "hodl": "A"},
              {"frame": 5, "to": 2, "drag": [1, 1]}, {"frame": 1, "axis": "X"}, {"frame": 1, "hold": "A", "release": "A"},
              {"frame": 1, "padDown": "Select"} ]
            """, "in.json", 0.1f, Screen));
        Assert.Equal(7, e.Problems.Count);
        // This message is compared whole. The others are matched by their beginning, so what
        // follows the matched text can change without failing the test.
        Assert.Contains("in.json: steps[0]: \"frame\" is a frame number, 1 or more", e.Problems);
        Assert.Contains(e.Problems, p => p.StartsWith("in.json: steps[1]: unknown key \"Hyper\""));
        Assert.Contains(e.Problems, p => p.StartsWith("in.json: steps[2]: unknown key \"hodl\""));
        Assert.Contains(e.Problems, p => p.StartsWith("in.json: steps[3]: \"to\" (2) comes before"));
        Assert.Contains(e.Problems, p => p.StartsWith("in.json: steps[4]: an axis step needs \"value\""));
        Assert.Contains(e.Problems, p => p.StartsWith("in.json: steps[5]: one action per step"));
        Assert.Contains(e.Problems, p => p.StartsWith("in.json: steps[6]: unknown pad button \"Select\""));
    }
}
