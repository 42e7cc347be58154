namespace Vemra.Game;

/// <summary>What a player does with a key; each has one key of its own on the controls screen.</summary>
public enum BindingAction
{
    MoveForward, MoveBack, MoveLeft, MoveRight, Interact, Crouch, Drop, Unhide, Pause, CaptureMouse,
}
