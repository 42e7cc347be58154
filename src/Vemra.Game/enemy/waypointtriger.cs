/*
 * Moves patrol points to fixed places when the player's collider enters the volume. The
 * component's state picks the case: each one moves the assigned waypoint, and cases 1 and 4 also
 * move points looked up by name. Entering again writes the same coordinates, and a state outside 0
 * to 4 moves nothing.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>A trigger volume that moves patrol points as the player gets further into the house.</summary>
#pragma warning disable CS8981 // the scene files know it by this name
public sealed class waypointtriger : Component
#pragma warning restore CS8981
{
    public int state;
    public Transform? waypoint;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        switch (state)
        {
            case 0:
                Move(waypoint, -0.439f, -0.07f, -21.04f);
                break;
            case 1:
                Move(waypoint, 12.15f, -0.07f, -2.26f);
                Move("WP16", 13.03f, -0.07f, -15.29f);
                break;
            case 2:
                Move(waypoint, 15.72f, -0.07f, -7.35f);
                break;
            case 3:
                Move(waypoint, -16.54f, -0.07f, -23.9f);
                break;
            case 4:
                Move(waypoint, -0.979f, -3.668f, -17.946f);
                Move("WP12", 3.32f, -3.668f, -15.95f);
                Move("WP13", -1.67f, -3.668f, -10.79f);
                break;
        }
    }

    /// <summary>
    /// The attached body is tested too, so an untagged child collider still counts when its body's
    /// object carries the tag.
    /// </summary>
    static bool IsPlayer(Collider other) =>
        other.Object.Tag == "Player" || (other.AttachedBody != null && other.AttachedBody.Object.Tag == "Player");

    void Move(string name, float x, float y, float z) => Move(Scene.Find(name)?.Transform, x, y, z);

    /// <summary>
    /// Coordinates are relative to the point's parent, and a missing point is skipped.
    /// </summary>
    static void Move(Transform? point, float x, float y, float z)
    {
        if (point != null) point.LocalPosition = new Vector3(x, y, z);
    }
}
