using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// Feeds an <see cref="InputScript"/> into a runtime, one frame at a time, the way a window would: the mouse as
/// pointer -1 (position, motion, buttons), touches with their phases, keys, gamepad buttons, and the virtual axes and buttons.
/// </summary>
public sealed class InputScriptPlayer
{
    readonly InputScript _script;
    readonly List<Touch> _touches = new();
    // Repeating events (drag motion) that started on an earlier frame and still run, in script order.
    readonly List<InputEvent> _running = new();
    readonly List<InputEvent> _started = new();
    int _next;

    public InputScriptPlayer(InputScript script) => _script = script;

    /// <summary>Applies every event due at <paramref name="frame"/>; call it just before that frame runs.</summary>
    public void BeforeFrame(Runtime runtime, int frame)
    {
        var input = runtime.Input;
        // A touch that ended last frame is gone; the others stand still unless moved below.
        _touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < _touches.Count; i++) _touches[i] = _touches[i] with { Phase = TouchPhase.Stationary };

        for (int i = _running.Count - 1; i >= 0; i--)
            if (_running[i].Until < frame) _running.RemoveAt(i);
        var events = _script.Events;
        while (_next < events.Count && events[_next].Frame < frame)
        {
            var missed = events[_next++];
            if (missed.Until >= frame) Run(missed);
        }

        // The events due now and the running ones apply in the order their steps were written.
        int r = 0;
        _started.Clear();
        while (true)
        {
            bool due = _next < events.Count && events[_next].Frame == frame;
            bool running = r < _running.Count;
            if (!due && !running) break;
            if (due && (!running || events[_next].Step <= _running[r].Step))
            {
                var e = events[_next++];
                Apply(runtime, input, e);
                if (e.Repeats) _started.Add(e);
            }
            else Apply(runtime, input, _running[r++]);
        }
        foreach (var e in _started) Run(e);

        input.SetTouches(_touches);
    }

    void Apply(Runtime runtime, Input input, InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.ButtonDown: runtime.VirtualInput.SetButtonDown(e.Name); break;
            case InputEventKind.ButtonUp: runtime.VirtualInput.SetButtonUp(e.Name); break;
            case InputEventKind.Axis: runtime.VirtualInput.SetAxis(e.Name, e.Value); break;
            case InputEventKind.KeyDown: input.SetKey(e.Key, true); break;
            case InputEventKind.KeyUp: input.SetKey(e.Key, false); break;
            case InputEventKind.PadDown: input.SetPadButton(e.Pad, true); break;
            case InputEventKind.PadUp: input.SetPadButton(e.Pad, false); break;
            case InputEventKind.PointerDown:
                if (e.Pointer < 0)
                {
                    // The press places the mouse without motion, so a look drag does not jump on its first frame.
                    input.MousePosition = e.Vector;
                    input.SetMouseButton(e.MouseButton, true);
                }
                else SetTouch(e.Pointer, e.Vector, TouchPhase.Began);
                break;
            case InputEventKind.PointerMoveTo:
            case InputEventKind.PointerMoveBy:
                if (e.Pointer < 0)
                    MoveMouse(input, e.Kind == InputEventKind.PointerMoveTo ? e.Vector : input.MousePosition + e.Vector);
                else
                {
                    int i = FindTouch(e.Pointer);
                    if (i < 0) break; // moving a finger that is not down does nothing
                    var to = e.Kind == InputEventKind.PointerMoveTo ? e.Vector : _touches[i].Position + e.Vector;
                    var phase = _touches[i].Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved;
                    _touches[i] = _touches[i] with { Position = to, Phase = phase };
                }
                break;
            case InputEventKind.PointerUp:
                if (e.Pointer < 0)
                {
                    if (e.HasVector) input.MousePosition = e.Vector;
                    input.SetMouseButton(e.MouseButton, false);
                }
                else
                {
                    int i = FindTouch(e.Pointer);
                    if (i >= 0) _touches[i] = _touches[i] with { Position = e.HasVector ? e.Vector : _touches[i].Position, Phase = TouchPhase.Ended };
                }
                break;
        }
    }

    void Run(InputEvent e)
    {
        int at = _running.Count;
        while (at > 0 && _running[at - 1].Step > e.Step) at--;
        _running.Insert(at, e);
    }

    static void MoveMouse(Input input, Vector2 to)
    {
        input.MouseDelta += to - input.MousePosition;
        input.MousePosition = to;
    }

    void SetTouch(int id, Vector2 position, TouchPhase phase)
    {
        int i = FindTouch(id);
        var t = new Touch { FingerId = id, Position = position, Phase = phase };
        if (i >= 0) _touches[i] = t;
        else _touches.Add(t);
    }

    int FindTouch(int id)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].FingerId == id) return i;
        return -1;
    }
}
