/*
 * Runs the shipped item content through the real inventory: each catalogue entry is instantiated
 * from its own prefab, held on the fixture's camera and checked. A shared setup wires the shipped
 * anchors and catalogue into the inventory, and both tests loop over that catalogue, emptying the
 * hand before the next kind. One test checks the anchor and the view ray, the other whether the
 * meshes fit the screen and the model regains its pose after a drop.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Items;

/// <summary>The shipped catalogue, hand anchors and pick-up prefab, placed into a room as a level places them.</summary>
public class ShippedItemsTests
{
    // The shipped hand and catalogue on the fixture's camera.
    static (ItemsFixture, SceneFileSource, ItemsDatabase, Transform[]) ShippedHand()
    {
        var f = new ItemsFixture();
        var files = new SceneFileSource(ContentLocator.Find());
        var holder = files.Instantiate(f.Scene, "ItemHolder", f.Camera.Object);
        var database = files.Instantiate(f.Scene, "ItemsDatabase").GetComponent<ItemsDatabase>()!;
        var hands = new Transform[holder.ChildCount];
        for (int i = 0; i < hands.Length; i++) hands[i] = holder.GetChild(i).Transform;
        // Filled in child order, because a kind's handPosID indexes this array: reordering
        // ItemHolder's children would move items to other anchors.
        f.Inventory.handsPos = hands;
        f.Inventory.database = database;
        f.Frames(1);
        Assert.NotEmpty(database.Items);
        return (f, files, database, hands);
    }

    [Fact]
    public void Every_catalogued_kind_is_held_on_an_anchor_out_of_the_line_of_sight()
    {
        var (f, files, database, hands) = ShippedHand();

        // The ray meets all layers but these four, triggers included, so a held item's own
        // collider counts as a hit unless it lies on one of them.
        int mask = f.Scene.Layers.AllExcept("karaktercol", "waypoints", "aikapiacma", "zemin");
        for (int i = 0; i < database.Items.Count; i++)
        {
            var kind = database.Items[i];
            Assert.Equal(i, f.Inventory.GetDatabaseID(kind.id));
            var obj = files.Instantiate(f.Scene, kind.itemPrefab);
            obj.Name = kind.name;
            obj.GetComponent<Item>()!.itemID = kind.id;
            f.Inventory.AddItem(kind.id, obj);
            f.Frames(2);
            Assert.Same(hands[kind.handPosID].Object, obj.Parent);
            Assert.False(Physics.Raycast(f.Scene, f.Camera.Position, f.Camera.Forward, out var hit, Item.UseDistance, mask, hitTriggers: true),
                $"{kind.name} in the hand stands in the view: {hit.Object}");
            // Each kind alone: thirty real-sized items dropped on one spot would pile up into the ray themselves.
            f.Inventory.RemoveItem();
        }

        f.Inventory.PlayItemAnim("HandUnlock");
        Assert.True(hands[f.Inventory.currentHandPos].Object.GetComponent<ClipPlayer>()!.IsPlayingClip("HandUnlock"));
    }

    [Fact]
    public void Every_catalogued_kind_has_its_own_shape_and_shows_whole_in_the_view_while_held()
    {
        var (f, files, database, _) = ShippedHand();
        var camera = f.Camera.Object.GetComponent<Camera>()!;
        // The window's default screen, 1280 x 720.
        float tanY = MathF.Tan(camera.fieldOfView * 0.5f * MathX.Deg2Rad), tanX = tanY * 1280f / 720f;
        foreach (var kind in database.Items)
        {
            var obj = files.Instantiate(f.Scene, kind.itemPrefab);
            obj.Name = kind.name;
            var renderers = new List<MeshRenderer>();
            obj.GetComponentsInChildren(renderers);
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.NotNull(r.kit));
            var model = obj.GetComponent<HeldLook>()!.model!;
            // Read before the item is held, so that the pose after the drop can be compared with
            // the untouched one.
            var lying = (model.LocalPosition, model.LocalRotation, model.LocalScale);

            f.Inventory.AddItem(kind.id, obj);
            f.Frames(1);
            Matrix4x4.Invert(f.Camera.WorldMatrix, out var toCamera);
            foreach (var r in renderers)
            foreach (var corner in r.kit!.Mesh.vertices)
            {
                // Corner to world, then to camera space, where Z is the depth ahead and the view's
                // half-height at that depth is Z * tanY. With a 60 degree field of view, a corner
                // at depth 1 may lie up to 0.577 up or down and 1.026 to either side.
                var p = Vector3.Transform(Vector3.Transform(corner, r.Transform.WorldMatrix), toCamera);
                Assert.True(p.Z > camera.nearClip && MathF.Abs(p.X) < p.Z * tanX && MathF.Abs(p.Y) < p.Z * tanY,
                    $"{kind.name} ({kind.itemPrefab}) in the hand leaves the view at {p}");
            }

            f.Inventory.DropItem();
            Assert.Equal(lying, (model.LocalPosition, model.LocalRotation, model.LocalScale));
            f.Scene.Destroy(obj);
            f.Frames(1);
        }
    }
}
