using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The power panel's working state, shown by the panel check once its parts are done: it lights the rooms the power
/// feeds and unlocks and opens the door that waits for it.
/// </summary>
public sealed class PanelPower : Component
{
    public SceneObject? lights;
    public Door? door;

    protected override void OnEnabled()
    {
        lights?.SetActive(true);
        // A continued game has the door back from the save already (doors come first there), open or shut as it was
        // left; only the moment the power comes back opens it.
        if (door == null || !door.locked) return;
        door.UnlockDoor();
        door.InteractDoor(0);
    }
}
