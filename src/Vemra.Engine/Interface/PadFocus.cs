using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// The gamepad's way through the interface, run by <see cref="UiSystem"/> after the pointers. It works while the pad is in
/// use (a pad button or stick moved since the last mouse or touch activity). The focus lives among the controls
/// (<see cref="Selectable"/>s) a pointer could press now: usable, on screen, and the top-most element at their centre.
/// They are taken from the top-most canvas that shows any, skipping a canvas that shows in-play controls (elements that
/// handle pointers but are no <see cref="Selectable"/>: a stick, a look field, hold buttons); the pad drives those through
/// its own buttons, so the controls beside them (the pause button) take no focus either.
/// </summary>
internal sealed class PadFocus
{
    const float StickThreshold = 0.5f;
    const float RepeatDelay = 0.4f;
    const float RepeatInterval = 0.12f;

    // Freeing or capturing the mouse warps the cursor; that motion is no hand on the mouse.
    const int CaptureSettleFrames = 3;
    static readonly Vector2 Upward = new(0, 1); // screen up: y grows upward

    struct Entry
    {
        public SceneObject Object;
        public Selectable? Control;
        public Rect Rect;
    }

    readonly UiSystem _ui;
    readonly List<Entry> _focusable = new();
    readonly List<Entry> _walked = new();
    readonly List<Entry> _inPlay = new();

    Selectable? _focus;
    bool _inUse;
    bool _capturedBefore;
    Vector2 _mouseBefore;
    int _settle;
    int _pass;
    Vector2 _repeatDirection;
    float _repeatLeft;

    public PadFocus(UiSystem ui) => _ui = ui;

    /// <summary>The focused control while it can still be pressed, else null.</summary>
    public Selectable? Focused => _focus != null && _focus.IsInteractable && !_focus.IsDestroyed ? _focus : null;

    public bool InUse => _inUse;

    /// <summary>True when the last pass found in-play controls on screen: the left stick walks then, it does not navigate.</summary>
    public bool Playing { get; private set; }

    public void Reset()
    {
        _focus = null;
        _inUse = false;
        _focusable.Clear();
        _walked.Clear();
        _inPlay.Clear();
        _repeatDirection = Vector2.Zero;
    }

    public void Update(Input input, float realDeltaTime)
    {
        bool started = UpdateInUse(input);
        if (!_inUse)
        {
            _focus = null;
            _repeatDirection = Vector2.Zero;
            // Escape steps back out of a panel whichever hand is on the game.
            if (input.GetKeyDown(Key.Escape))
            {
                Playing = Gather(input);
                Cancel(input);
            }
            return;
        }

        Playing = Gather(input);
        UpdateFocus();
        var held = HeldDirection(input, stickAndKeys: !Playing);
        if (started)
        {
            // The first touch of the pad only shows where the focus is; a direction already held repeats later.
            _repeatDirection = held;
            _repeatLeft = RepeatDelay;
            return;
        }

        Navigate(input, held, realDeltaTime);
        if (Focused is { } focused)
        {
            if (input.GetPadButtonDown(PadButton.South))
            {
                input.TakePadButton(PadButton.South);
                focused.Submit();
            }
            else if (EnterDown(input))
            {
                input.TakeKey(Key.Enter);
                focused.Submit();
            }
        }
        if (input.GetPadButtonDown(PadButton.East) && CancelButton() is { } cancel)
        {
            input.TakePadButton(PadButton.East);
            cancel.Click();
        }
        else Cancel(input);
    }

    /// <summary>Escape clicks the listed back button, and the game does not see that press.</summary>
    void Cancel(Input input)
    {
        if (!input.GetKeyDown(Key.Escape) || CancelButton() is not { } cancel) return;
        input.TakeKey(Key.Escape);
        cancel.Click();
    }

    // Alt+Enter belongs to the window (fullscreen).
    static bool EnterDown(Input input) =>
        input.GetKeyDown(Key.Enter) && !input.GetKey(Key.LeftAlt) && !input.GetKey(Key.RightAlt);

    /// <summary>Follows which hand is on the game; true in the frame the pad takes over.</summary>
    bool UpdateInUse(Input input)
    {
        if (input.MouseCaptured != _capturedBefore)
        {
            _capturedBefore = input.MouseCaptured;
            _settle = CaptureSettleFrames;
        }
        bool moved = input.MouseDelta != Vector2.Zero || input.MouseWheel != 0 || input.MousePosition != _mouseBefore;
        _mouseBefore = input.MousePosition;
        if (_settle > 0)
        {
            _settle--;
            moved = false;
        }
        bool pointer = moved || input.TouchCount > 0
            || input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1) || input.GetMouseButtonDown(2);
        if (pointer)
        {
            _inUse = false;
            return false;
        }
        if (_inUse || !PadActive(input)) return false;
        _inUse = true;
        // Everything on screen counts as new, so the focus starts on the first control.
        _pass += 2;
        return true;
    }

    static bool PadActive(Input input)
    {
        if (input.AnyPadButtonDown || EnterDown(input)) return true;
        // The arrow keys move the focus the way the D-pad does.
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right)) return true;
        for (var a = PadAxis.LeftX; a <= PadAxis.RightTrigger; a++)
            if (MathF.Abs(input.GetPadAxis(a)) > StickThreshold) return true;
        return false;
    }

    /// <summary>Fills the focusable controls; true when some canvas shows in-play controls.</summary>
    bool Gather(Input input)
    {
        _focusable.Clear();
        bool playing = false;
        var canvases = _ui.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            _walked.Clear();
            _inPlay.Clear();
            Walk(canvas.Object, canvas.Frame(), root: true);
            bool canvasPlaying = false;
            for (int j = 0; j < _inPlay.Count && !canvasPlaying; j++) canvasPlaying = Reachable(_inPlay[j], input.ScreenSize);
            if (canvasPlaying)
            {
                playing = true;
                continue;
            }
            if (_focusable.Count > 0) continue; // a higher canvas has the focus; this one is walked only for in-play controls
            for (int j = 0; j < _walked.Count; j++)
                if (Reachable(_walked[j], input.ScreenSize)) _focusable.Add(_walked[j]);
        }
        _walked.Clear();
        _inPlay.Clear();
        return playing;
    }

    void Walk(SceneObject obj, in UiFrame parent, bool root)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        if (!root && obj.GetComponent<Canvas>() != null) return;
        var frame = parent;
        var rect = root ? null : obj.GetComponent<UiRect>();
        if (rect != null)
        {
            rect.Layout(parent, out frame, out _);
            Classify(obj, frame.ScreenRect);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], frame, root: false);
    }

    void Classify(SceneObject obj, Rect rect)
    {
        Selectable? control = null;
        bool handles = false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Selectable s) control ??= s;
            else if ((c.Hooks & ComponentHooks.Pointer) != 0 || c is IPointerClick) handles = true;
        }
        if (control != null)
        {
            if (control.interactable) _walked.Add(new Entry { Object = obj, Control = control, Rect = rect });
        }
        else if (handles) _inPlay.Add(new Entry { Object = obj, Rect = rect });
    }

    /// <summary>On screen, and a pointer at its centre would reach it.</summary>
    bool Reachable(in Entry e, Vector2 screen)
    {
        var r = e.Rect;
        if (r.width <= 0 || r.height <= 0) return false;
        var c = r.Center;
        if (c.X < 0 || c.Y < 0 || c.X > screen.X || c.Y > screen.Y) return false;
        return _ui.FindTarget(c) == e.Object;
    }

    /// <summary>
    /// Keeps the focus on screen: a control that was not listed in the pass before (a panel came up) takes it, the first
    /// of them; a focus that left the screen goes to the first control; with nothing to focus there is no focus.
    /// </summary>
    void UpdateFocus()
    {
        int pass = ++_pass;
        int firstNew = -1, first = -1;
        bool focusListed = false;
        for (int i = 0; i < _focusable.Count; i++)
        {
            var e = _focusable[i];
            var control = e.Control!;
            if (control.FocusPass != pass - 1 && (firstNew < 0 || ReadsBefore(e.Rect, _focusable[firstNew].Rect))) firstNew = i;
            if (first < 0 || ReadsBefore(e.Rect, _focusable[first].Rect)) first = i;
            if (control == _focus) focusListed = true;
            control.FocusPass = pass;
        }
        if (firstNew >= 0) _focus = _focusable[firstNew].Control;
        else if (!focusListed) _focus = first >= 0 ? _focusable[first].Control : null;
    }

    /// <summary>Reading order: the higher top edge first, then (on one line) the left one.</summary>
    static bool ReadsBefore(Rect a, Rect b) =>
        a.YMax > b.YMax + 1f || (MathF.Abs(a.YMax - b.YMax) <= 1f && a.x < b.x);

    // The left stick and the arrow keys walk in play, so they navigate only where nothing is being played.
    static Vector2 HeldDirection(Input input, bool stickAndKeys)
    {
        if (input.GetPadButton(PadButton.DpadUp)) return Upward;
        if (input.GetPadButton(PadButton.DpadDown)) return -Upward;
        if (input.GetPadButton(PadButton.DpadLeft)) return -Vector2.UnitX;
        if (input.GetPadButton(PadButton.DpadRight)) return Vector2.UnitX;
        if (!stickAndKeys) return Vector2.Zero;
        if (input.GetKey(Key.Up)) return Upward;
        if (input.GetKey(Key.Down)) return -Upward;
        if (input.GetKey(Key.Left)) return -Vector2.UnitX;
        if (input.GetKey(Key.Right)) return Vector2.UnitX;
        float x = input.GetPadAxis(PadAxis.LeftX), y = input.GetPadAxis(PadAxis.LeftY);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) <= StickThreshold) return Vector2.Zero;
        return MathF.Abs(x) > MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0) : new Vector2(0, MathF.Sign(y));
    }

    static Vector2 PressedDirection(Input input, bool keys)
    {
        if (input.GetPadButtonDown(PadButton.DpadUp)) return Upward;
        if (input.GetPadButtonDown(PadButton.DpadDown)) return -Upward;
        if (input.GetPadButtonDown(PadButton.DpadLeft)) return -Vector2.UnitX;
        if (input.GetPadButtonDown(PadButton.DpadRight)) return Vector2.UnitX;
        if (!keys) return Vector2.Zero;
        if (input.GetKeyDown(Key.Up)) return Upward;
        if (input.GetKeyDown(Key.Down)) return -Upward;
        if (input.GetKeyDown(Key.Left)) return -Vector2.UnitX;
        if (input.GetKeyDown(Key.Right)) return Vector2.UnitX;
        return Vector2.Zero;
    }

    /// <summary>A new press moves at once; a held direction moves again after a delay, then at a steady rate.</summary>
    void Navigate(Input input, Vector2 held, float dt)
    {
        var pressed = PressedDirection(input, keys: !Playing);
        if (pressed != Vector2.Zero || (held != Vector2.Zero && held != _repeatDirection))
        {
            _repeatDirection = pressed != Vector2.Zero ? pressed : held;
            _repeatLeft = RepeatDelay;
            Move(_repeatDirection);
            return;
        }
        _repeatDirection = held;
        if (held == Vector2.Zero) return;
        _repeatLeft -= dt;
        if (_repeatLeft > 0) return;
        _repeatLeft += RepeatInterval;
        Move(held);
    }

    /// <summary>
    /// To the nearest control that way: one whose near edge lies past the focus's centre. Controls in line with the focus
    /// (overlapping it across the direction) come first; then the least space between, the space across counting double.
    /// </summary>
    void Move(Vector2 direction)
    {
        var focused = Focused;
        if (focused == null || focused.Step(direction)) return;
        int at = IndexOf(focused);
        if (at < 0) return;
        var from = _focusable[at].Rect;
        var across = new Vector2(direction.Y, direction.X);
        int best = -1;
        bool bestInLine = false;
        float bestScore = float.MaxValue, bestDistance = float.MaxValue;
        for (int i = 0; i < _focusable.Count; i++)
        {
            if (i == at) continue;
            var to = _focusable[i].Rect;
            if (!Beyond(from, to, direction)) continue;
            float gapAcross = Gap(from, to, across);
            bool inLine = gapAcross == 0;
            float score = Gap(from, to, direction) + 2f * gapAcross;
            float distance = (to.Center - from.Center).LengthSquared();
            bool better = inLine != bestInLine ? inLine
                : score != bestScore ? score < bestScore
                : distance < bestDistance;
            if (best >= 0 && !better) continue;
            best = i;
            bestInLine = inLine;
            bestScore = score;
            bestDistance = distance;
        }
        if (best >= 0) _focus = _focusable[best].Control;
    }

    static bool Beyond(Rect from, Rect to, Vector2 direction)
    {
        var c = from.Center;
        if (direction.X > 0) return to.x >= c.X;
        if (direction.X < 0) return to.XMax <= c.X;
        if (direction.Y > 0) return to.y >= c.Y;
        return to.YMax <= c.Y;
    }

    /// <summary>The empty space between two rectangles along one axis (x or y as the direction names it), 0 when they overlap.</summary>
    static float Gap(Rect a, Rect b, Vector2 axis) =>
        axis.X != 0
            ? MathF.Max(0f, MathF.Max(b.x - a.XMax, a.x - b.XMax))
            : MathF.Max(0f, MathF.Max(b.y - a.YMax, a.y - b.YMax));

    int IndexOf(Selectable control)
    {
        for (int i = 0; i < _focusable.Count; i++)
            if (_focusable[i].Control == control) return i;
        return -1;
    }

    Button? CancelButton()
    {
        for (int i = 0; i < _focusable.Count; i++)
            if (_focusable[i].Control is Button { isCancel: true } b) return b;
        return null;
    }
}
