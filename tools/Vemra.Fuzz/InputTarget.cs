/*
 * Saves the mutated script to a file, parses its text and plays the result into a bare runtime,
 * which has no scenes or content configured. Acceptance means more than parsing: the script must
 * also play to the end without an exception, and a mouse position that stops being finite is
 * reported as a problem on an accepted case.
 */
using System.Numerics;
using System.Text;
using Vemra.Engine;

namespace Vemra.Fuzz;

/// <summary>An input script read as "run --input" reads it and played for 120 frames into a runtime.</summary>
public sealed class InputTarget : FuzzTarget
{
    readonly string _dir = TempFolder("input");

    // Every kind of step the format has, as the README shows them.
    public override byte[] Seed { get; } = Encoding.UTF8.GetBytes("""
        {"steps": [
          {"frame": 10, "hold": "Jump"}, {"frame": 20, "release": "Jump"},
          {"frame": 1, "axis": "Horizontal", "value": 1},
          {"frame": 1, "keyDown": "W"}, {"frame": 90, "keyUp": "W"},
          {"frame": 30, "padDown": "DpadDown"}, {"frame": 31, "padUp": "DpadDown"},
          {"frame": 5, "pointerDown": [640, 360], "pointer": 0}, {"frame": 6, "pointerMove": [650, 360], "pointer": 0},
          {"frame": 7, "pointerUp": [650, 360], "pointer": 0}, {"frame": 8, "pointerUp": true, "button": 1},
          {"frame": 10, "to": 40, "drag": [4, 0], "at": [200, 300]},
          {"time": 0.5, "toTime": 1.5, "look": [4, -1], "comment": "a look drag"}
        ]}
        """);

    public override string Kind => "input";

    public override FuzzOutcome Read(byte[] bytes, out string? problem)
    {
        problem = null;
        var file = Path.Combine(_dir, "in.json");
        File.WriteAllBytes(file, bytes);
        InputScript script;
        // Only InputScriptException is a refusal. Anything else thrown here or during play escapes
        // to the caller as a crash.
        try { script = InputScript.Parse(File.ReadAllText(file), "in.json", 1f / 60f, new Vector2(1280, 720)); }
        catch (InputScriptException e)
        {
            if (e.Problems.Count == 0) problem = "refused without a line";
            return FuzzOutcome.Refused;
        }
        var runtime = new Runtime(new RuntimeOptions { Log = new Log { Output = null, ErrorOutput = null } });
        var player = new InputScriptPlayer(script);
        // At 1/60 s a frame, 120 frames last 2 s, which runs past the seed's latest steps (frame
        // 90 and 1.5 s). The player goes before the frame, so its input is in place when the frame
        // runs.
        for (int frame = 1; frame <= 120; frame++)
        {
            player.BeforeFrame(runtime, frame);
            runtime.Frame(1f / 60f);
            if (!float.IsFinite(runtime.Input.MousePosition.X) || !float.IsFinite(runtime.Input.MousePosition.Y)) problem = "the mouse left the numbers";
        }
        return FuzzOutcome.Accepted;
    }

    public override void Dispose() => Directory.Delete(_dir, recursive: true);
}
