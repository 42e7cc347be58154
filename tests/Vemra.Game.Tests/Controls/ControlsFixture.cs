/*
 * Builds a small scene of touch controls and plays the mouse for the tests that use it. The
 * constructor registers Build as the scene's source, loads the scene and runs one frame, so a test
 * starts with live controls. Each mouse helper changes the input state and then runs a frame,
 * which means its effect can be read as soon as it returns.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Controls;

/// <summary>
/// The on-screen controls on a 1920×1080 canvas drawn at 1:1: the stick's base (300×300, centre at 250, 250) with its
/// knob, the look field over the right half of the screen, and a hold button.
/// </summary>
sealed class ControlsFixture
{
    public static readonly Vector2 StickCentre = new(250, 250);

    public Runtime Runtime { get; }
    public Scene Scene { get; }
    /// <summary>
    /// Build fills these control properties while the constructor loads the scene, so they are set
    /// before any test sees the fixture.
    /// </summary>
    public JoystickControll Stick { get; private set; } = null!;
    public UiRect Knob { get; private set; } = null!;
    public FixedTouchField Field { get; private set; } = null!;
    public ButtonControll CrouchButton { get; private set; } = null!;

    public ControlsFixture()
    {
        var registry = new SceneRegistry().Add("Controls", Build);
        Runtime = new Runtime(new RuntimeOptions
        {
            SceneSource = registry,
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
        });
        // Set before the load, so the canvas is laid out at the size the tests' pixel positions
        // count on.
        Runtime.Input.ScreenSize = new Vector2(1920, 1080);
        Scene = Runtime.Scenes.LoadNow("Controls");
        Runtime.Frames(1);
    }

    void Build(Scene s)
    {
        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        Stretch(canvas.AddComponent<UiRect>());

        var field = s.CreateObject("LookField", canvas);
        var fr = field.AddComponent<UiRect>();
        // Anchored from half the width to the full width with no extra size: x from 960 to 1920,
        // over the full height.
        fr.anchorMin = new Vector2(0.5f, 0);
        fr.anchorMax = new Vector2(1, 1);
        fr.sizeDelta = Vector2.Zero;
        // Fully transparent: the image is there to give the field an area the pointer can hit, not
        // to be seen.
        field.AddComponent<UiImage>().color = new Color(0, 0, 0, 0);
        Field = field.AddComponent<FixedTouchField>();

        var stick = s.CreateObject("Joystick", canvas);
        var sr = stick.AddComponent<UiRect>();
        sr.anchorMin = sr.anchorMax = Vector2.Zero;
        sr.anchoredPosition = StickCentre;
        sr.sizeDelta = new Vector2(300, 300);
        stick.AddComponent<UiImage>();
        Stick = stick.AddComponent<JoystickControll>();
        var knob = s.CreateObject("Knob", stick);
        Knob = knob.AddComponent<UiRect>();
        Knob.sizeDelta = new Vector2(120, 120);
        // Leaves the knob out of pointer hits, so a press at the stick's centre lands on the base,
        // where the stick component sits.
        knob.AddComponent<UiImage>().raycastTarget = false;

        var crouch = s.CreateObject("Crouch", canvas);
        var cr = crouch.AddComponent<UiRect>();
        cr.anchorMin = cr.anchorMax = new Vector2(1, 0);
        // Measured from the bottom right corner: the centre is at (1750, 330) and the button spans
        // 1660 to 1840 by 270 to 390. That is inside the look field, and a press there must go to
        // the button.
        cr.anchoredPosition = new Vector2(-170, 330);
        cr.sizeDelta = new Vector2(180, 120);
        crouch.AddComponent<UiImage>();
        var events = crouch.AddComponent<PointerEvents>();
        CrouchButton = crouch.AddComponent<ButtonControll>();
        CrouchButton.Name = "Crouch";
        // The handlers are bound by method name, so pressing and releasing the image drives the
        // virtual button named above.
        events.onDown.Add(CrouchButton, nameof(ButtonControll.SetDownState));
        events.onUp.Add(CrouchButton, nameof(ButtonControll.SetUpState));
    }

    static void Stretch(UiRect r)
    {
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.One;
        r.sizeDelta = Vector2.Zero;
    }

    /// <summary>
    /// Read through the virtual input, as game code would, and not from the stick, so a stick whose
    /// axes are not registered shows up in the tests.
    /// </summary>
    public float Horizontal => Runtime.VirtualInput.GetAxis("Horizontal");
    public float Vertical => Runtime.VirtualInput.GetAxis("Vertical");

    public void MouseDown(Vector2 at)
    {
        Runtime.Input.MousePosition = at;
        Runtime.Input.SetMouseButton(0, true);
        Runtime.Frames(1);
    }

    /// <summary>
    /// Leaves the button as it is: after MouseDown this is a drag, otherwise a plain move.
    /// </summary>
    public void MouseTo(Vector2 at)
    {
        Runtime.Input.MousePosition = at;
        Runtime.Frames(1);
    }

    public void MouseUp()
    {
        Runtime.Input.SetMouseButton(0, false);
        Runtime.Frames(1);
    }
}
