/*
 * Builds a small object tree whose component holds plain values, references, collections and an
 * event call, copies it with Scene.Instantiate and compares copy and template field by field. A
 * reference to something inside the tree must point at its counterpart in the copy, while a
 * reference to anything outside stays as it was.
 */
using System.Numerics;

namespace Vemra.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// Has one field for each shape the copy must handle: values, a component, an object, a
    /// transform, a list, an array and an event list.
    /// </summary>
    public sealed class Linked : Component
    {
        public int count = 3;
        public float speed = 1.5f;
        public string label = "x";
        public Vector3 offset;
        public Linked? partner;
        public SceneObject? target;
        public Transform? anchor;
        public List<SceneObject> waypoints = new();
        public SceneObject[] marks = Array.Empty<SceneObject>();
        public EventList onUse = new();
        /// <summary>
        /// The template's count is already 1 when it is copied. The copy must also end at 1, so the
        /// count is not carried over and its OnCreate runs once.
        /// </summary>
        public int CreatedCount { get; private set; }
        public int CountAtCreate { get; private set; }

        protected internal override void OnCreate()
        {
            CreatedCount++;
            CountAtCreate = count;
        }
        public void Use() { }
    }

    [Fact]
    public void Instantiate_copies_field_values_and_remaps_references_inside_the_copied_tree()
    {
        var scene = TestRuntime.Scene(out _);
        // Has no parent, so it lies outside the copied tree and serves as the reference that must
        // not be remapped.
        var outside = scene.CreateObject("Outside");
        var root = scene.CreateObject("Door");
        root.Tag = "Door";
        root.Layer = 4;
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var hinge = scene.CreateObject("Hinge", root);
        var off = scene.CreateObject("Off", root);
        off.SetActive(false);
        var a = root.AddComponent<Linked>();
        var b = hinge.AddComponent<Linked>();
        b.Enabled = false;
        a.count = 7; a.speed = -2f; a.label = "door"; a.offset = new Vector3(4, 5, 6);
        a.partner = b; a.target = outside; a.anchor = hinge.Transform;
        a.waypoints.Add(hinge); a.waypoints.Add(outside);
        a.marks = new[] { off, outside };
        a.onUse.Add(b, nameof(Linked.Use));
        // Closes a cycle between the two components; the copy has to reproduce it, not recurse or
        // point back to the template.
        b.partner = a;

        var copy = scene.Instantiate(root);
        var ca = copy.GetComponent<Linked>()!;
        var chinge = copy.FindChild("Hinge")!;
        var cb = chinge.GetComponent<Linked>()!;

        Assert.NotSame(root, copy);
        Assert.Equal(("Door", "Door", 4), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.False(copy.FindChild("Off")!.ActiveSelf);
        Assert.False(cb.Enabled);
        Assert.Equal((7, -2f, "door", new Vector3(4, 5, 6)), (ca.count, ca.speed, ca.label, ca.offset));
        Assert.Same(cb, ca.partner);
        Assert.Same(ca, cb.partner);
        Assert.Same(outside, ca.target);
        Assert.Same(chinge.Transform, ca.anchor);
        // The mixed list shows that remapping is decided per element: the hinge is swapped for its
        // copy and the outside object is kept.
        Assert.Equal(new[] { chinge, outside }, ca.waypoints);
        Assert.NotSame(a.waypoints, ca.waypoints);
        Assert.Equal(new[] { copy.FindChild("Off")!, outside }, ca.marks);
        // Event targets follow the same rule, so using the copied door acts on the copied hinge.
        Assert.Same(cb, ca.onUse.Calls[0].Target);
        Assert.Same(b, a.onUse.Calls[0].Target);
        // Creation runs once, with the copied values already in place.
        Assert.Equal((1, 7), (ca.CreatedCount, ca.CountAtCreate));

        // The template is untouched.
        Assert.Same(b, a.partner);
        // Had the copy shared this list, remapping it would have changed the template's waypoints
        // too.
        Assert.Equal(new[] { hinge, outside }, a.waypoints);
    }
}
