using System.Numerics;

namespace Vemra.Desktop.Window;

/// <summary>What a gallery picture shows: a place seen from a fixed eye, the enemy at a distance, or an item lying or held.</summary>
public enum GalleryViewKind { Place, Enemy, ItemLying, ItemHeld }

/// <summary>
/// One named picture of the gallery. A place is seen from <see cref="Eye"/> towards <see cref="Target"/> (world metres);
/// the enemy stands <see cref="Distance"/> metres from the eye; an item view names its item's picture in <see cref="Item"/>.
/// <see cref="Lit"/> names an object shown for that view only (the basement's lights once the power is back).
/// </summary>
public sealed record GalleryView(string Name, GalleryViewKind Kind, Vector3 Eye, Vector3 Target, float Distance = 0, string? Item = null,
    string? Lit = null)
{
    /// <summary>The fixed places of the house, one a room or yard, seen from a doorway or corner at a standing eye.</summary>
    public static readonly GalleryView[] Places =
    {
        Place("hall", new(0, 1.6f, -24.6f), new(0, 1.0f, -12)),
        Place("living_room", new(-4.7f, 1.6f, -25.3f), new(-14, 0.7f, -16)),
        Place("bathroom", new(-4.6f, 1.6f, -8.5f), new(-9.5f, 0.7f, -11.5f)),
        Place("closet", new(-10.6f, 1.6f, -8.5f), new(-16.5f, 0.7f, -11.5f)),
        Place("library", new(-4.6f, 1.6f, -0.6f), new(-14, 0.7f, -6)),
        Place("dining_room", new(4.6f, 1.6f, -0.6f), new(14, 0.7f, -9)),
        Place("kitchen", new(16.4f, 1.6f, -12.6f), new(4.5f, 0.8f, -17.5f)),
        Place("landing", new(0, 5.6f, -25.3f), new(0, 4.8f, -10)),
        Place("bedroom", new(-4.6f, 5.6f, -13.4f), new(-13, 4.6f, -6)),
        Place("study", new(-4.6f, 5.6f, -14.6f), new(-13, 4.6f, -23)),
        Place("child_room", new(4.6f, 5.6f, -13.4f), new(13, 4.6f, -6)),
        Place("keypad_room", new(4.6f, 5.6f, -14.6f), new(13, 4.6f, -23)),
        Place("workshop", new(4.0f, -2.1f, -8.6f), new(-3, -3.1f, -15)),
        Place("storage", new(7.6f, -2.1f, -8.5f), new(5.8f, -3.3f, -18)),
        Place("crawlspace", new(-4.3f, -2.8f, -16.5f), new(-5.6f, -3.6f, -19.6f)),
        Place("garden", new(0, 1.6f, 1.2f), new(0, 0.5f, 15)),
        Place("shed", new(17, 1.6f, 13), new(17, 0.8f, 20)),
        Place("pond", new(-4, 1.6f, 14), new(-12, 0, 14)),
        Place("forge", new(-16.8f, 1.6f, 14), new(-22, 0.7f, 14)),
        Place("gate", new(0, 1.6f, 23.5f), new(0, 1.4f, 28)),
        Place("shrine", new(0, 1.6f, 29.6f), new(0, 0.8f, 37)),
        new("workshop_powered", GalleryViewKind.Place, new(4.0f, -2.1f, -8.6f), new(-3, -3.1f, -15), Lit: "/House/Basement/BasementLights"),
    };

    /// <summary>The enemy in the front hall, facing the eye, at 2 m and at 10 m.</summary>
    public static readonly GalleryView[] EnemyViews =
    {
        new("enemy_2m", GalleryViewKind.Enemy, new(0, 1.6f, -12), new(0, 1.3f, -14), 2),
        new("enemy_10m", GalleryViewKind.Enemy, new(0, 1.6f, -4), new(0, 1.3f, -14), 10),
    };

    /// <summary>Where an item is laid for its picture (the hall's floor) and the eye, crouched beside it, 1.4 m away.</summary>
    public static readonly Vector3 ItemSpot = new(0.5f, 0, -12.5f), ItemEye = new(0.5f, 1.1f, -11.5f);

    /// <summary>Where the player stands for the held pictures, looking down the hall.</summary>
    public static readonly Vector3 HoldEye = new(0, 1.6f, -20), HoldTarget = new(0, 1.4f, -10);

    static GalleryView Place(string name, Vector3 eye, Vector3 target) => new(name, GalleryViewKind.Place, eye, target);

    /// <summary>The two pictures of an item: lying on the hall floor and held in the hand.</summary>
    public static GalleryView[] ForItem(string picture) =>
    [
        new($"item_{picture}_lying", GalleryViewKind.ItemLying, ItemEye, ItemSpot, Item: picture),
        new($"item_{picture}_held", GalleryViewKind.ItemHeld, HoldEye, HoldTarget, Item: picture),
    ];
}
