using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// Keyboard, mouse and gamepad for the desktop. They drive the same virtual axes and buttons as the on-screen controls,
/// and the mouse looks through the player's look input like the touch field, so the game code sees one kind of input.
/// Put it on the object of <see cref="MyScript"/>, right after it: components of one object run in their order, so
/// the look value written here (touch drag plus mouse) is never wiped by the touch field's copy.
/// </summary>
public sealed class DesktopControls : Component
{
    static readonly string[] ButtonNames = { "Crouch", "Drop", "Interact", "Unhide" };
    static readonly BindingAction[] ButtonActions =
        { BindingAction.Crouch, BindingAction.Drop, BindingAction.Interact, BindingAction.Unhide };
    static readonly PadButton[] ButtonPads = { PadButton.East, PadButton.West, PadButton.South, PadButton.North };

    /// <summary>The player whose look input this drives; found by the name "Player" when not set.</summary>
    public PlayerController? player;

    /// <summary>The on-screen look field, whose drag is kept beside the mouse's.</summary>
    public FixedTouchField? touchField;

    /// <summary>Look input per pixel of mouse motion; at the stored default sensitivity of 50 a pixel turns about 0.125 degrees.</summary>
    public float mouseLookScale = 0.075f;

    /// <summary>Mouse pixels per second that a fully tilted right stick stands for.</summary>
    public float padLookSpeed = 960f;

    /// <summary>Sticks inside this tilt count as centred.</summary>
    public float padDeadZone = 0.15f;

    /// <summary>The on-screen pause button, clicked by the pause key while it shows.</summary>
    public Button? pauseButton;

    /// <summary>The pause panel's resume button, clicked by the pause key while it shows.</summary>
    public Button? resumeButton;

    /// <summary>The pad's button that opens and closes the pause menu like the pause key.</summary>
    public PadButton pausePadButton = PadButton.Start;

    /// <summary>Right-stick look sensitivity, apart from the mouse's (the player's): 50 turns as the mouse does at 50.</summary>
    public float stickSensitivity = PrefKeys.StickSensitivityDefault;

    /// <summary>Looking up and down is inverted for the mouse, the stick and the look field.</summary>
    public bool invertLook;

    /// <summary>The keys of the player's actions, from the preferences; the controls screen changes them.</summary>
    public KeyBindings Bindings { get; private set; } = new();

    readonly ButtonControll?[] _buttons = new ButtonControll?[ButtonNames.Length];
    readonly List<keypad> _keypads = new();
    bool _freedForPanel;
    readonly FixedButton?[] _fixedButtons = new FixedButton?[ButtonNames.Length];
    readonly bool[] _held = new bool[ButtonNames.Length];
    bool _drivingAxes;
    bool _capturedBeforePause;

    protected override void OnStart()
    {
        ReloadBindings();
        player ??= Scene.Find("Player")?.GetComponent<PlayerController>();
        touchField ??= Scene.FindFirst<FixedTouchField>();
        var all = new List<ButtonControll>();
        Scene.FindAll(all);
        for (int i = 0; i < ButtonNames.Length; i++)
            foreach (var b in all)
                if (b.Name == ButtonNames[i])
                {
                    _buttons[i] = b;
                    // The furniture reads the held state of the take button that shares the use button's object.
                    _fixedButtons[i] = b.GetComponent<FixedButton>();
                    break;
                }
        Scene.FindAll(_keypads);
    }

    /// <summary>Reads the key bindings from the preferences again.</summary>
    public void ReloadBindings() => Bindings = KeyBindings.Load(Runtime);

    protected override void OnDisabled()
    {
        // Let go of whatever the keys held, or the game would see a button stuck down.
        for (int i = 0; i < _held.Length; i++)
            if (_held[i]) Release(i);
        if (_drivingAxes) WriteAxes(0f, 0f);
        _drivingAxes = false;
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(Bindings[BindingAction.CaptureMouse])) ToggleCapture();
        if (input.GetKeyDown(Bindings[BindingAction.Pause]) || input.GetPadButtonDown(pausePadButton)) PauseKey();
        PanelCursor();
        Axes(input);
        Buttons(input);
        Look(input);
    }

    void ToggleCapture()
    {
        var platform = Runtime.Platform;
        platform.CursorLocked = !platform.CursorLocked;
        platform.CursorVisible = !platform.CursorLocked;
    }

    // A keypad's panel wants the pointer: the captured mouse is freed while it shows and taken back when it goes, so a
    // mouse player types the code without first pressing the capture key.
    void PanelCursor()
    {
        bool open = false;
        for (int i = 0; i < _keypads.Count && !open; i++)
            open = !_keypads[i].IsDestroyed && _keypads[i].keypadui != null && _keypads[i].keypadui.ActiveInHierarchy;
        var platform = Runtime.Platform;
        if (open && platform.CursorLocked)
        {
            platform.CursorLocked = false;
            platform.CursorVisible = true;
            _freedForPanel = true;
        }
        else if (!open && _freedForPanel)
        {
            _freedForPanel = false;
            platform.CursorLocked = true;
            platform.CursorVisible = false;
        }
    }

    void PauseKey()
    {
        var platform = Runtime.Platform;
        if (pauseButton != null && pauseButton.IsInteractable)
        {
            pauseButton.Click();
            // The menu wants the pointer: free a captured mouse, and take it back when the key closes the menu.
            _capturedBeforePause = platform.CursorLocked;
            platform.CursorLocked = false;
            platform.CursorVisible = true;
        }
        else if (resumeButton != null && resumeButton.IsInteractable)
        {
            resumeButton.Click();
            if (!_capturedBeforePause) return;
            platform.CursorLocked = true;
            platform.CursorVisible = false;
        }
    }

    void Axes(Input input)
    {
        // The bound keys, the arrows as ever, or the left stick when it is tilted further.
        float h = DeadZone(Combine(Digital(input, BindingAction.MoveRight, Key.Right) - Digital(input, BindingAction.MoveLeft, Key.Left),
            input.GetPadAxis(PadAxis.LeftX)));
        float v = DeadZone(Combine(Digital(input, BindingAction.MoveForward, Key.Up) - Digital(input, BindingAction.MoveBack, Key.Down),
            input.GetPadAxis(PadAxis.LeftY)));
        if (h != 0f || v != 0f)
        {
            WriteAxes(h, v);
            _drivingAxes = true;
        }
        else if (_drivingAxes)
        {
            // Centre once on release, then leave the axes to the on-screen stick.
            WriteAxes(0f, 0f);
            _drivingAxes = false;
        }
    }

    float Digital(Input input, BindingAction action, Key arrow) => input.GetKey(Bindings[action]) || input.GetKey(arrow) ? 1f : 0f;

    static float Combine(float keys, float stick) => Math.Clamp(MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys, -1f, 1f);

    void WriteAxes(float h, float v)
    {
        var vi = Runtime.VirtualInput;
        vi.SetAxis("Horizontal", h);
        vi.SetAxis("Vertical", v);
    }

    void Buttons(Input input)
    {
        for (int i = 0; i < ButtonNames.Length; i++)
        {
            bool held = input.GetKey(Bindings[ButtonActions[i]]) || input.GetPadButton(ButtonPads[i]);
            if (held == _held[i]) continue;
            if (held) Press(i);
            else Release(i);
        }
    }

    void Press(int i)
    {
        _held[i] = true;
        // Through the on-screen button when the scene has one, so its held flags follow the key as well.
        if (_buttons[i] != null) _buttons[i]!.SetDownState();
        else Runtime.VirtualInput.SetButtonDown(ButtonNames[i]);
        _fixedButtons[i]?.SetKeyHeld(true);
    }

    void Release(int i)
    {
        _held[i] = false;
        if (_buttons[i] != null) _buttons[i]!.SetUpState();
        else Runtime.VirtualInput.SetButtonUp(ButtonNames[i]);
        _fixedButtons[i]?.SetKeyHeld(false);
    }

    void Look(Input input)
    {
        if (player == null) return;
        var motion = Vector2.Zero;
        if (input.MouseCaptured) motion += input.MouseDelta;
        // A stick is a rate, so its share is the distance it stands for in this frame's real time. The player's
        // sensitivity scales every look, so the stick's own is taken relative to it.
        var stick = new Vector2(DeadZone(input.GetPadAxis(PadAxis.RightX)), DeadZone(input.GetPadAxis(PadAxis.RightY)));
        float stickShare = player.mouseSensetivity > 0f ? stickSensitivity / player.mouseSensetivity : 0f;
        motion += stick * (padLookSpeed * Clock.UnscaledDeltaTime * stickShare);
        var touch = touchField != null ? touchField.TouchDist : Vector2.Zero;
        var look = touch + motion * mouseLookScale;
        if (invertLook) look.Y = -look.Y;
        player.lookaxis = look;
    }

    float DeadZone(float value) => MathF.Abs(value) < padDeadZone ? 0f : value;
}
