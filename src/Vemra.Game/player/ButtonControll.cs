using Vemra.Engine;

namespace Vemra.Game;

/// <summary>An on-screen button that holds a named virtual button down while pressed and remembers that it is held.</summary>
public sealed class ButtonControll : Component
{
    /// <summary>The virtual button's name: "Crouch", "Drop", "Unhide", "Interact".</summary>
    public string Name = "";
    public bool basildi;

    /// <summary>Bound to the button's press.</summary>
    public void SetDownState()
    {
        Runtime.VirtualInput.SetButtonDown(Name);
        basildi = true;
    }

    /// <summary>Bound to the button's release.</summary>
    public void SetUpState()
    {
        Runtime.VirtualInput.SetButtonUp(Name);
        basildi = false;
    }
}
