using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// This frame's raw input: keys, mouse, touches and gamepad. The host (a window or a script) sets it before each frame.
/// Screen positions are pixels from the bottom-left corner with y up.
/// </summary>
public sealed class Input
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    static readonly int PadAxisCount = Enum.GetValues<PadAxis>().Length;

    readonly bool[] _held = new bool[KeyCount];
    readonly bool[] _down = new bool[KeyCount];
    readonly bool[] _up = new bool[KeyCount];
    readonly bool[] _keyTaken = new bool[KeyCount];
    readonly bool[] _mouseHeld = new bool[3];
    readonly bool[] _mouseDown = new bool[3];
    readonly bool[] _mouseUp = new bool[3];
    readonly bool[] _padHeld = new bool[PadButtonCount];
    readonly bool[] _padDown = new bool[PadButtonCount];
    readonly bool[] _padTaken = new bool[PadButtonCount];
    readonly float[] _padAxes = new float[PadAxisCount];
    readonly List<Touch> _touches = new();

    /// <summary>Size of the screen in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse motion since the last frame, in pixels, y up.</summary>
    public Vector2 MouseDelta { get; set; }

    public float MouseWheel { get; set; }

    /// <summary>True when the mouse is captured by the window for looking around.</summary>
    public bool MouseCaptured { get; set; }

    public bool GamepadConnected { get; set; }

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public IReadOnlyList<Touch> Touches => _touches;

    public bool GetKey(Key key) => _held[(int)key] && !_keyTaken[(int)key];
    public bool GetKeyDown(Key key) => _down[(int)key] && !_keyTaken[(int)key];
    public bool GetKeyUp(Key key) => _up[(int)key];

    public bool GetMouseButton(int button) => (uint)button < 3 && _mouseHeld[button];
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _mouseDown[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && _mouseUp[button];

    /// <summary>True while the button is held, unless the interface took this press (<see cref="TakePadButton"/>).</summary>
    public bool GetPadButton(PadButton b) => _padHeld[(int)b] && !_padTaken[(int)b];

    /// <summary>True in the frame the button went down, unless the interface took this press.</summary>
    public bool GetPadButtonDown(PadButton b) => _padDown[(int)b] && !_padTaken[(int)b];

    /// <summary>True in a frame in which any pad button went down (taken presses too).</summary>
    public bool AnyPadButtonDown
    {
        get
        {
            for (int i = 0; i < _padDown.Length; i++)
                if (_padDown[i]) return true;
            return false;
        }
    }

    /// <summary>
    /// The interface used this press (a focused button clicked by South): the game reads the button as up until it is
    /// let go, so one press never does two things.
    /// </summary>
    public void TakePadButton(PadButton b)
    {
        if (_padHeld[(int)b] || _padDown[(int)b]) _padTaken[(int)b] = true;
    }

    /// <summary>True while <see cref="BeginKeyCapture"/> waits for a key.</summary>
    public bool CapturingKey { get; private set; }

    Key _captured;

    /// <summary>
    /// The next key pressed goes to <see cref="TryTakeCapturedKey"/> only: the game reads it as up until it is let go,
    /// whichever component looks first, so a key being bound never also acts.
    /// </summary>
    public void BeginKeyCapture()
    {
        CapturingKey = true;
        _captured = Key.None;
    }

    /// <summary>Stops waiting for a key without taking one.</summary>
    public void CancelKeyCapture() => CapturingKey = false;

    /// <summary>The key a capture took, once; false while it still waits or when none was begun.</summary>
    public bool TryTakeCapturedKey(out Key key)
    {
        key = _captured;
        _captured = Key.None;
        return key != Key.None;
    }

    public float GetPadAxis(PadAxis a) => _padAxes[(int)a];

    /// <summary>Unsmoothed axis: "Horizontal" from A/D, the arrows and the left stick; "Vertical" from W/S, the arrows and the stick.</summary>
    public float GetAxisRaw(string name)
    {
        switch (name)
        {
            case "Horizontal":
                return Combine(Digital(Key.D, Key.Right) - Digital(Key.A, Key.Left), _padAxes[(int)PadAxis.LeftX]);
            case "Vertical":
                return Combine(Digital(Key.W, Key.Up) - Digital(Key.S, Key.Down), _padAxes[(int)PadAxis.LeftY]);
            default:
                return 0;
        }
    }

    float Digital(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;

    static float Combine(float keys, float stick)
    {
        float v = MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;
        return Math.Clamp(v, -1f, 1f);
    }

    // ---------- host side ----------

    public void SetKey(Key key, bool held)
    {
        int i = (int)key;
        if (held && !_held[i])
        {
            _down[i] = true;
            if (CapturingKey && key != Key.None)
            {
                CapturingKey = false;
                _captured = key;
                _keyTaken[i] = true;
            }
        }
        if (!held && _held[i]) _up[i] = true;
        _held[i] = held;
        if (!held) _keyTaken[i] = false;
    }

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button >= 3) return;
        if (held && !_mouseHeld[button]) _mouseDown[button] = true;
        if (!held && _mouseHeld[button]) _mouseUp[button] = true;
        _mouseHeld[button] = held;
    }

    public void SetPadButton(PadButton b, bool held)
    {
        int i = (int)b;
        if (held && !_padHeld[i]) _padDown[i] = true;
        _padHeld[i] = held;
        if (!held) _padTaken[i] = false;
    }

    public void SetPadAxis(PadAxis a, float value) => _padAxes[(int)a] = Math.Clamp(value, -1f, 1f);

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void ClearTouches() => _touches.Clear();
    public void AddTouch(Touch t) => _touches.Add(t);

    /// <summary>Forgets this frame's presses and releases; held states stay.</summary>
    internal void EndFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        Array.Clear(_padDown);
        // A press taken and let go within the frame is over now.
        for (int i = 0; i < _padTaken.Length; i++)
            if (!_padHeld[i]) _padTaken[i] = false;
        MouseDelta = Vector2.Zero;
        MouseWheel = 0;
    }
}
