using Vemra.Engine;

namespace Vemra.Desktop.Tests.Cli;

/// <summary>Locks the cursor on start, as the game does in play, and records whether the mouse counts as captured.</summary>
public sealed class CursorLocker : Component
{
    public bool captured;

    protected override void OnStart() => Runtime.Platform.CursorLocked = true;

    protected override void OnFrame() => captured = Runtime.Input.MouseCaptured;
}
