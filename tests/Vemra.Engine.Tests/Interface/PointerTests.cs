/*
 * Checks which element a press lands on, which one hears the drags and the release that follow,
 * and how Button and PointerEvents react. Each test builds a fresh UiFixture, places boxes on its
 * canvas and drives the mouse (pointer -1) or touches (pointer id = index in the touch list)
 * through helpers that set the input and run one frame. Where two elements are logged, their
 * PointerLog components share one Events list, so a single comparison covers both who received an
 * event and in what order.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Interface;

public class PointerTests
{
    [Fact]
    public void TopMostElementTakesThePressAndPlainImagesPassItToTheirAncestor()
    {
        var ui = new UiFixture();
        var back = ui.Box("Back", 100, 100, 400, 400);
        var front = ui.Box("Front", 300, 300, 400, 400); // later sibling, drawn on top
        ui.Box("Icon", 10, 10, 50, 50, back.Object);      // an image without handlers, inside Back
        var backLog = back.Object.AddComponent<PointerLog>();
        var frontLog = front.Object.AddComponent<PointerLog>();
        backLog.Events = frontLog.Events;

        // Back spans 100 to 500 and Front 300 to 700 on both axes, so 350 lies in both and only
        // the drawing order can decide.
        ui.MouseDown(new(350, 350));
        ui.MouseUp(new(350, 350));
        // Front stops taking hits, so the press at 351, still inside both boxes, falls through to
        // Back.
        front.Object.GetComponent<UiImage>()!.raycastTarget = false;
        ui.MouseDown(new(351, 351));
        ui.MouseUp(new(351, 351));
        // Icon covers 110 to 160 on both axes, so 115 lies on it; it handles nothing and the event
        // goes up to Back.
        ui.MouseDown(new(115, 115));
        ui.MouseUp(new(115, 115));

        Assert.Equal(["Front:down:-1@350,350", "Front:up:-1@350,350", "Back:down:-1@351,351", "Back:up:-1@351,351",
            "Back:down:-1@115,115", "Back:up:-1@115,115"], frontLog.Events);
        // No frame runs between setting the position and asking, so the answer has to come from
        // the current mouse position.
        ui.Runtime.Input.MousePosition = new(120, 120);
        Assert.True(ui.Ui.IsPointerOverUi(-1));
        ui.Runtime.Input.MousePosition = new(1500, 900);
        Assert.False(ui.Ui.IsPointerOverUi(-1));
        Assert.False(ui.Ui.IsPointerOverUi(0)); // no touch at index 0
    }

    [Fact]
    public void DragAndUpFollowThePressedElementPerPointer()
    {
        var ui = new UiFixture();
        var a = ui.Box("A", 100, 100, 200, 200);
        var b = ui.Box("B", 500, 500, 200, 200);
        var log = a.Object.AddComponent<PointerLog>();
        b.Object.AddComponent<PointerLog>().Events = log.Events;

        ui.MouseDown(new(150, 150));
        ui.Touches((new(550, 550), TouchPhase.Began));
        // Only the position changes here; the frame run by the next Touches call turns it into A's
        // drag, although 1000,900 is outside A.
        ui.Runtime.Input.MousePosition = new(1000, 900); // the mouse leaves A while held
        ui.Touches((new(560, 550), TouchPhase.Moved), (new(120, 120), TouchPhase.Began));
        // A stationary finger sends no drag, so the move of finger 1 is the one event of this
        // frame.
        ui.Touches((new(560, 550), TouchPhase.Stationary), (new(130, 120), TouchPhase.Moved));
        ui.MouseUp(new(1000, 900));
        ui.Touches((new(560, 550), TouchPhase.Ended), (new(130, 120), TouchPhase.Stationary));
        // The remaining touch now gets id 0. Pointer 0 has already let go of B, so its cancel logs
        // nothing, while pointer 1 is gone from the list and is released at its last position.
        ui.Touches((new(130, 120), TouchPhase.Canceled));

        Assert.Equal([
            "A:down:-1@150,150",
            "B:down:0@550,550",
            "A:drag:-1@1000,900", "B:drag:0@560,550", "A:down:1@120,120",
            "A:drag:1@130,120",
            "A:up:-1@1000,900",
            "B:up:0@560,550",
            // the finger at index 1 moved to index 0: that is another finger, so pointer 1 lets go where it was last
            "A:up:1@130,120",
        ], log.Events);
        Assert.Null(ui.Ui.PressedObject(0));
    }

    [Fact]
    public void PressesOverNothingStayWithNothingAndACapturedMousePressesNothing()
    {
        var ui = new UiFixture();
        var a = ui.Box("A", 100, 100, 200, 200);
        var log = a.Object.AddComponent<PointerLog>();

        ui.MouseDown(new(900, 900));  // starts over empty screen
        ui.MouseMove(new(150, 150));  // a drag onto A is no press of A
        ui.MouseUp(new(150, 150));
        // The same press and release inside A would normally log two events; with the mouse
        // captured the list has to stay empty.
        ui.Runtime.Input.MouseCaptured = true;
        ui.MouseDown(new(150, 150));
        ui.MouseUp(new(150, 150));

        Assert.Empty(log.Events);
    }

    [Theory]
    [InlineData(false, 160, 160, true, 1)]
    [InlineData(false, 600, 600, true, 0)]  // released outside
    [InlineData(false, 160, 160, false, 0)] // unusable
    [InlineData(true, 160, 160, true, 1)]
    [InlineData(true, 600, 600, true, 0)]
    public void ButtonClicksOnReleaseOverItself(bool touch, float upX, float upY, bool interactable, int clicks)
    {
        var ui = new UiFixture();
        var rect = ui.Box("Ok", 100, 100, 200, 100);
        var button = rect.Object.AddComponent<Button>();
        button.interactable = interactable;
        int count = 0;
        button.onClick.AddListener(() => count++);

        if (touch)
        {
            ui.Touches((new(150, 150), TouchPhase.Began));
            ui.Touches((new(upX, upY), TouchPhase.Moved));
            // In the outside row the finger is already at 600,600: leaving the button does not end
            // the press, it only costs the click.
            Assert.Equal(interactable, button.IsPressed);
            ui.Touches((new(upX, upY), TouchPhase.Ended));
        }
        else
        {
            ui.MouseDown(new(150, 150));
            Assert.Equal(interactable, button.IsPressed);
            ui.MouseUp(new(upX, upY));
        }

        Assert.Equal(clicks, count);
        Assert.False(button.IsPressed);
        // Released, it is back to its own colour, lit while the mouse still rests on it (a finger leaves no hover).
        bool hovered = !touch && interactable && clicks == 1;
        Assert.Equal(hovered, button.IsHovered);
        // The disabled colour wins over hover, so an unusable button is sorted out first.
        var expected = !interactable ? button.disabledColor : hovered ? button.highlightedColor : Color.White;
        Assert.Equal(expected, rect.Object.GetComponent<UiImage>()!.DrawColor);
    }

    [Fact]
    public void PointerEventsRunTheirListsOnPressAndRelease()
    {
        var ui = new UiFixture();
        var rect = ui.Box("Crouch", 100, 100, 100, 100);
        var events = rect.Object.AddComponent<PointerEvents>();
        var target = ui.Scene.CreateObject("Controls").AddComponent<Listener>();
        events.onDown.Add(target, "SetDownState");
        events.onUp.Add(target, "SetUpState");

        ui.Touches((new(150, 150), TouchPhase.Began));
        Assert.True(events.IsPressed);
        ui.Touches((new(150, 150), TouchPhase.Ended));
        ui.MouseDown(new(150, 150));
        events.Enabled = false; // hidden while held: the release still reaches the listeners
        ui.MouseUp(new(150, 150));

        // Exactly four calls: the second press gives one "up", not one for disabling and another
        // for the mouse release.
        Assert.Equal(["down", "up", "down", "up"], target.Calls);
    }
}
