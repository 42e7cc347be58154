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
    static readonly Key[] ButtonKeys = { Key.C, Key.G, Key.E, Key.F };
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

    /// <summary>This key frees or captures the mouse, so the on-screen controls stay reachable.</summary>
    public Key captureKey = Key.Tab;

    /// <summary>The on-screen pause button, clicked by <see cref="pauseKey"/> while it shows.</summary>
    public Button? pauseButton;

    /// <summary>The pause panel's resume button, clicked by <see cref="pauseKey"/> while it shows.</summary>
    public Button? resumeButton;

    /// <summary>Opens and closes the pause menu through its buttons.</summary>
    public Key pauseKey = Key.Escape;

    /// <summary>The pad's button for the same: it opens and closes the pause menu like <see cref="pauseKey"/>.</summary>
    public PadButton pausePadButton = PadButton.Start;

    /// <summary>The key that presses the use button.</summary>
    public Key UseKey => ButtonKeys[Array.IndexOf(ButtonNames, "Interact")];

    readonly ButtonControll?[] _buttons = new ButtonControll?[ButtonNames.Length];
    readonly List<Button> _panelButtons = new();
    readonly List<keypad> _keypads = new();
    bool _freedForPanel;
    readonly FixedButton?[] _fixedButtons = new FixedButton?[ButtonNames.Length];
    readonly bool[] _held = new bool[ButtonNames.Length];
    bool _drivingAxes;

    protected override void OnStart()
    {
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
        // Every button but the pause button sits on a panel that wants the pointer (pause, settings, the end panels, the keypad).
        Scene.FindAll(_panelButtons);
        _panelButtons.Remove(pauseButton!);
        Scene.FindAll(_keypads);
    }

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
        if (input.GetKeyDown(captureKey)) ToggleCapture();
        if (input.GetKeyDown(pauseKey) || input.GetPadButtonDown(pausePadButton)) PauseKey();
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

    // A panel with buttons wants the pointer: the captured mouse is freed while one shows and taken back when the last
    // goes, so a mouse player clicks the game-over button or types the keypad's code without first pressing the capture key.
    void PanelCursor()
    {
        bool open = false;
        for (int i = 0; i < _panelButtons.Count && !open; i++)
            open = !_panelButtons[i].IsDestroyed && _panelButtons[i].IsInteractable;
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
        // The key steps back out of the keypad's panel first; the panel comes up again on the next step up to it.
        for (int i = 0; i < _keypads.Count; i++)
            if (!_keypads[i].IsDestroyed && _keypads[i].keypadui != null && _keypads[i].keypadui.ActiveInHierarchy)
            {
                _keypads[i].closekeyui();
                return;
            }
        if (pauseButton != null && pauseButton.IsInteractable) pauseButton.Click();
        else if (resumeButton != null && resumeButton.IsInteractable) resumeButton.Click();
    }

    void Axes(Input input)
    {
        float h = DeadZone(input.GetAxisRaw("Horizontal"));
        float v = DeadZone(input.GetAxisRaw("Vertical"));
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
            bool held = input.GetKey(ButtonKeys[i]) || input.GetPadButton(ButtonPads[i]);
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
        // A stick is a rate, so its share is the distance it stands for in this frame's real time.
        var stick = new Vector2(DeadZone(input.GetPadAxis(PadAxis.RightX)), DeadZone(input.GetPadAxis(PadAxis.RightY)));
        motion += stick * (padLookSpeed * Clock.UnscaledDeltaTime);
        var touch = touchField != null ? touchField.TouchDist : Vector2.Zero;
        player.lookaxis = touch + motion * mouseLookScale;
    }

    float DeadZone(float value) => MathF.Abs(value) < padDeadZone ? 0f : value;
}
