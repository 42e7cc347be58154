using Vemra.Engine;

namespace Vemra.Game;

/// <summary>The volume in front of the keypad: the panel shows while the player stands in it.</summary>
#pragma warning disable CS8981 // the scene files know it by this name
public sealed class triggerkeypad : Component
#pragma warning restore CS8981
{
    public keypad keypadd = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) keypadd.openkeyui();
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (IsPlayer(other)) keypadd.closekeyui();
    }

    // The player's capsule may sit on a child of the tagged body.
    static bool IsPlayer(Collider other) =>
        other.Object.CompareTag("Player") || (other.AttachedBody != null && other.AttachedBody.Object.CompareTag("Player"));
}
