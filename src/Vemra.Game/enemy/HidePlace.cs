using Vemra.Engine;

namespace Vemra.Game;

/// <summary>A bed or chest the player can hide in. For now only the way out that the player's "Unhide" button calls.</summary>
public sealed class HidePlace : Component
{
    /// <summary>Getting out: the clip, the sound and the player's stand-up come with the hiding places' work.</summary>
    public void ExitHidePlace() { }
}
