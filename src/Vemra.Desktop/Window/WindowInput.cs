using System.Numerics;
using Raylib_cs;
using Vemra.Engine;

namespace Vemra.Desktop.Window;

/// <summary>Reads the window's keyboard, mouse, touches and first gamepad each frame into the engine's input, in engine units (y up).</summary>
internal sealed class WindowInput
{
    static readonly (Key key, KeyboardKey native)[] Keys = BuildKeyTable();

    static readonly (PadButton button, GamepadButton native)[] PadButtons =
    {
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    };

    const int MaxTouches = 10;
    readonly int[] _previousIds = new int[MaxTouches];
    readonly Vector2[] _previousPositions = new Vector2[MaxTouches];
    int _previousCount;
    bool _padBefore;

    static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        });
        return list.ToArray();
    }

    /// <summary>
    /// Copies this frame's device state into <paramref name="input"/>. A run played from an input script keeps the
    /// script's mouse: the real pointer (parked somewhere on the display) must not move or release its presses; a
    /// script that owns the keys keeps them the same way, and a scripted run keeps the script's pad while no real pad is
    /// plugged in.
    /// </summary>
    public void Feed(Input input, bool realMouse = true, bool realKeys = true)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        input.ScreenSize = new Vector2(w, h);

        if (realKeys)
            for (int i = 0; i < Keys.Length; i++) input.SetKey(Keys[i].key, Raylib.IsKeyDown(Keys[i].native));

        if (realMouse)
        {
            var mouse = Raylib.GetMousePosition();
            input.MousePosition = new Vector2(mouse.X, h - mouse.Y);
            var delta = Raylib.GetMouseDelta();
            input.MouseDelta = new Vector2(delta.X, -delta.Y);
            input.MouseWheel = Raylib.GetMouseWheelMove();
            input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
            input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
            input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        }

        FeedTouches(input, h);

        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        // A pad that went away lets go of everything once; after that a scripted run's pad is the script's.
        bool feedPad = pad || _padBefore || realMouse;
        _padBefore = pad;
        if (!feedPad) return;
        for (int i = 0; i < PadButtons.Length; i++)
            input.SetPadButton(PadButtons[i].button, pad && Raylib.IsGamepadButtonDown(0, PadButtons[i].native));
        // Pads report y down and triggers from -1 (released) to 1; the engine wants y up and triggers 0..1.
        input.SetPadAxis(PadAxis.LeftX, pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0);
        input.SetPadAxis(PadAxis.LeftY, pad ? -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY) : 0);
        input.SetPadAxis(PadAxis.RightX, pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX) : 0);
        input.SetPadAxis(PadAxis.RightY, pad ? -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY) : 0);
        input.SetPadAxis(PadAxis.LeftTrigger, pad ? (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1) * 0.5f : 0);
        input.SetPadAxis(PadAxis.RightTrigger, pad ? (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1) * 0.5f : 0);
    }

    void FeedTouches(Input input, int height)
    {
        input.ClearTouches();
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        // On the desktop the library reports a held mouse button as a touch; the mouse is already pointer -1.
        if (count == 1 && Raylib.IsMouseButtonDown(MouseButton.Left)) count = 0;
        Span<int> ids = stackalloc int[MaxTouches];
        Span<Vector2> positions = stackalloc Vector2[MaxTouches];
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i);
            var pos = new Vector2(p.X, height - p.Y);
            ids[i] = id;
            positions[i] = pos;
            int before = IndexOf(_previousIds, _previousCount, id);
            var phase = before < 0 ? TouchPhase.Began
                : Vector2.DistanceSquared(_previousPositions[before], pos) > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary;
            input.AddTouch(new Touch { FingerId = id, Position = pos, Phase = phase });
        }
        for (int i = 0; i < _previousCount; i++)
            if (IndexOf(ids, count, _previousIds[i]) < 0)
                input.AddTouch(new Touch { FingerId = _previousIds[i], Position = _previousPositions[i], Phase = TouchPhase.Ended });
        for (int i = 0; i < count; i++)
        {
            _previousIds[i] = ids[i];
            _previousPositions[i] = positions[i];
        }
        _previousCount = count;
    }

    static int IndexOf(ReadOnlySpan<int> ids, int count, int id)
    {
        for (int i = 0; i < count; i++) if (ids[i] == id) return i;
        return -1;
    }
}
