using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// Stand-in for the interaction ray until it lands: when "Interact" goes down, a ray from the camera finds the looked-at
/// hiding place (gets in) or door face (opens, closes or tries the door from that side).
/// </summary>
public sealed class InteractStandIn : Component
{
    public Transform? cameraTransform;
    public float reach = 3f;
    public LayerMask layers = Physics.DefaultRayLayers;

    protected override void OnFrame()
    {
        if (cameraTransform == null || !Runtime.VirtualInput.GetButtonDown("Interact")) return;
        if (!Scene.Physics().Raycast(cameraTransform.Position, cameraTransform.Forward, out var hit, reach, layers)) return;
        // The face of a door carries its own body; a bed or a chest is one body with the hiding place on it.
        var side = hit.Object.GetComponent<DoorSiders>();
        if (side != null && side.genDoor != null)
        {
            side.InteractWithDoor();
            return;
        }
        var place = hit.BodyObject.GetComponent<HidePlace>();
        if (place != null && place.player != null && place.player.hidePlace == null) place.Interact();
    }
}
