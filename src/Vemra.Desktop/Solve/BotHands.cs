using System.Numerics;
using System.Text;
using Vemra.Engine;

namespace Vemra.Desktop.Solve;

/// <summary>
/// Everything the bot presses, as input-script events fed through the same player a scripted run uses, so the
/// recording replays to the same frames. Keys, mouse motion and pointer presses only.
/// </summary>
public sealed class BotHands
{
    readonly List<InputEvent> _events = new();
    readonly InputScriptPlayer _player;
    readonly HashSet<Key> _held = new();

    public BotHands() => _player = new InputScriptPlayer(InputScript.Live(_events));

    /// <summary>The frame the next events are due at (the first frame is 1); the host sets it before each frame.</summary>
    public int Frame { get; set; } = 1;

    /// <summary>Where the bot last put the mouse on the screen (pixels, y up).</summary>
    public Vector2 Pointer { get; private set; }

    public IReadOnlyList<InputEvent> Events => _events;

    public bool IsHeld(Key key) => _held.Contains(key);

    public void Hold(Key key)
    {
        if (_held.Add(key)) _events.Add(new InputEvent(Frame, InputEventKind.KeyDown, Key: key));
    }

    public void Release(Key key)
    {
        if (_held.Remove(key)) _events.Add(new InputEvent(Frame, InputEventKind.KeyUp, Key: key));
    }

    /// <summary>Lets go of every key held.</summary>
    public void ReleaseAll()
    {
        foreach (var k in _held) _events.Add(new InputEvent(Frame, InputEventKind.KeyUp, Key: k));
        _held.Clear();
    }

    /// <summary>Moves the mouse by a number of pixels this frame (the view turns with it while the mouse is captured).</summary>
    public void MoveMouse(Vector2 pixels)
    {
        if (pixels == Vector2.Zero) return;
        _events.Add(new InputEvent(Frame, InputEventKind.PointerMoveBy, Vector: pixels, HasVector: true));
    }

    public void MoveMouseTo(Vector2 at)
    {
        Pointer = at;
        _events.Add(new InputEvent(Frame, InputEventKind.PointerMoveTo, Vector: at, HasVector: true));
    }

    public void MouseDown(Vector2 at)
    {
        Pointer = at;
        _events.Add(new InputEvent(Frame, InputEventKind.PointerDown, Vector: at, HasVector: true));
    }

    public void MouseUp(Vector2 at)
    {
        Pointer = at;
        _events.Add(new InputEvent(Frame, InputEventKind.PointerUp, Vector: at, HasVector: true));
    }

    /// <summary>Applies this frame's events to the runtime's input, as the host does before it runs the frame.</summary>
    public void BeforeFrame(Runtime runtime)
    {
        _player.BeforeFrame(runtime, Frame);
    }

    /// <summary>The recording as an input script (README format): keys, mouse moves and presses by frame.</summary>
    public string ToScript()
    {
        var sb = new StringBuilder();
        sb.Append("{\"steps\": [\n");
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            sb.Append("  {\"frame\": ").Append(e.Frame).Append(", ");
            switch (e.Kind)
            {
                case InputEventKind.KeyDown: sb.Append("\"keyDown\": \"").Append(e.Key).Append('"'); break;
                case InputEventKind.KeyUp: sb.Append("\"keyUp\": \"").Append(e.Key).Append('"'); break;
                case InputEventKind.PointerMoveBy: sb.Append("\"to\": ").Append(e.Frame).Append(", \"drag\": ").Append(Vec(e.Vector)); break;
                case InputEventKind.PointerMoveTo: sb.Append("\"pointerMove\": ").Append(Vec(e.Vector)); break;
                case InputEventKind.PointerDown: sb.Append("\"pointerDown\": ").Append(Vec(e.Vector)); break;
                case InputEventKind.PointerUp: sb.Append("\"pointerUp\": ").Append(Vec(e.Vector)); break;
                default: throw new InvalidOperationException($"the bot does not record {e.Kind}");
            }
            sb.Append(i + 1 < _events.Count ? "},\n" : "}\n");
        }
        sb.Append("]}\n");
        return sb.ToString();
    }

    static string Vec(Vector2 v) => $"[{FloatText.Format(v.X)}, {FloatText.Format(v.Y)}]";
}
