using Vemra.Engine;

namespace Vemra.Game;

/// <summary>One action's row on the controls screen: its button shows the bound key and, pressed, waits for a new one.</summary>
public sealed class KeyBindingRow : Component
{
    public BindingAction action;
    public ControlsScreen screen = null!;

    /// <summary>The button's caption: the key, or the prompt while it waits.</summary>
    public UiText keyText = null!;

    /// <summary>Bound to the row's button.</summary>
    public void Rebind() => screen.BeginRebind(this);
}
