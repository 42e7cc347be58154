/*
 * Checks what a ray hits and what the hit reports: the nearest collider allowed by mask and
 * length, its distance, point and normal, and the objects behind it. Scenes come from
 * PhysicsFixture, several of them from TwoWalls, whose walls differ only in depth and layer, so
 * the name of the hit object tells which filter applied. Where a test changes a collider's
 * transform or flags, it runs two frames before casting again.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Physics;

public class RaycastTests
{
    // Two walls across the +Z ray: a near one on layer 8 (faces z = 2.9) and a far one on layer 9 (faces z = 5.9).
    static PhysicsFixture TwoWalls()
    {
        var f = new PhysicsFixture();
        f.Box("Near", new Vector3(0, 1, 3), new Vector3(4, 2, 0.2f), layer: 8);
        f.Box("Far", new Vector3(0, 1, 6), new Vector3(4, 2, 0.2f), layer: 9);
        return f;
    }

    /// <summary>
    /// Bit n of the mask stands for layer n: ~(1 &lt;&lt; 8) drops the near wall, 1 &lt;&lt; 9
    /// keeps only the far one and 1 &lt;&lt; 3 matches neither. Lengths of 2.8 and 5 end just short
    /// of the faces at 2.9 and 5.9.
    /// </summary>
    [Theory]
    [InlineData(Layers.All, 100f, "Near", 2.9f)]
    [InlineData(~(1 << 8), 100f, "Far", 5.9f)]
    [InlineData(1 << 9, 100f, "Far", 5.9f)]
    [InlineData(Layers.All, 2.8f, null, 0f)]
    [InlineData(~(1 << 8), 5f, null, 0f)]
    [InlineData(1 << 3, 100f, null, 0f)]
    public void Ray_honours_mask_and_length(int mask, float length, string? expected, float distance)
    {
        var f = TwoWalls();
        bool hit = f.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h, length, mask);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.Object.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(0, 1, distance), h.Point);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, h.Normal) < 1e-3f);
    }

    [Fact]
    public void Layer_masks_come_from_scene_layer_names()
    {
        var f = TwoWalls();
        f.Scene.Layers.Define(8, "karaktercol");
        f.Scene.Layers.Define(11, "zemin");
        // Two of these names are not defined in this test; the mask must still leave out layer 8
        // and keep layer 9.
        int mask = f.Scene.Layers.AllExcept("karaktercol", "waypoints", "aikapiacma", "zemin");
        // The full name is needed because plain Physics would mean this test namespace here.
        Assert.True(Vemra.Engine.Physics.Raycast(f.Scene, new Vector3(0, 1, 0), Vector3.UnitZ, out var h, 30f, mask));
        Assert.Equal("Far", h.Object.Name);
    }

    [Fact]
    public void Hit_names_the_collider_its_object_and_the_object_of_its_body()
    {
        var f = new PhysicsFixture();
        var crate = f.Scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0, 5, 4);
        var body = crate.AddComponent<Body>();
        body.isKinematic = true;
        // The body sits on the parent and the shape on the child, so the hit's Object and
        // BodyObject differ.
        var lid = f.Box("Lid", new Vector3(0, 5, 4), new Vector3(1, 1, 1), parent: crate);
        var wall = f.Box("Wall", new Vector3(0, 1, 4), new Vector3(1, 1, 1));
        f.Frames(2);

        Assert.True(f.World.Raycast(new Vector3(0, 5, 0), Vector3.UnitZ, out var h));
        Assert.Same(lid, h.Collider);
        Assert.Same(lid.Object, h.Object);
        Assert.Same(crate, h.BodyObject);
        Assert.Same(body, lid.AttachedBody);

        Assert.True(f.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out h));
        Assert.Same(wall.Object, h.Object);
        // Without a body, BodyObject is the collider's own object, not null.
        Assert.Same(wall.Object, h.BodyObject);
        Assert.Null(wall.AttachedBody);
    }

    [Fact]
    public void Rays_pass_through_triggers_and_colliders_around_their_origin()
    {
        var f = TwoWalls();
        var volume = f.Box("Volume", new Vector3(0, 1, 1.5f), new Vector3(2, 2, 1));
        volume.isTrigger = true;
        // This box reaches 0.25 m around the ray's origin, so the ray starts inside it.
        f.Box("Shell", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f));

        Assert.True(f.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h));
        Assert.Equal("Near", h.Object.Name);
        Assert.True(f.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out h, hitTriggers: true));
        Assert.Equal("Volume", h.Object.Name);
        // The volume is 1 m deep around z 1.5, which puts its near face at 1.
        Assert.Equal(1f, h.Distance, 3);
    }

    [Fact]
    public void Colliders_follow_their_object_scale_rotation_enabled_and_active_flags()
    {
        var f = new PhysicsFixture();
        var post = f.Box("Post", new Vector3(0, 0, 5), new Vector3(1, 0.2f, 0.2f));
        var ray = new Vector3(0, 0.4f, 0);
        // Lying flat, the post reaches only y 0.1 and the ray passes at 0.4; stood on end it
        // reaches 0.5.
        Assert.False(f.World.Raycast(ray, Vector3.UnitZ, out _));

        // Standing the thin plank on end (90 degrees about Z) makes it reach the ray.
        post.Transform.EulerAngles = new Vector3(0, 0, 90);
        f.Frames(2);
        Assert.True(f.World.Raycast(ray, Vector3.UnitZ, out var h));
        Assert.Equal(4.9f, h.Distance, 3);

        post.Transform.LocalScale = new Vector3(1, 1, 5); // 0.2 deep becomes 1 m deep
        f.Frames(2);
        Assert.True(f.World.Raycast(ray, Vector3.UnitZ, out h));
        Assert.Equal(4.5f, h.Distance, 3);

        post.Transform.Position = new Vector3(0, 0, 8);
        f.Frames(2);
        Assert.True(f.World.Raycast(ray, Vector3.UnitZ, out h));
        // The scaled depth of 1 m puts the near face half a metre before z 8.
        Assert.Equal(7.5f, h.Distance, 3);

        post.Enabled = false;
        f.Frames(2);
        Assert.False(f.World.Raycast(ray, Vector3.UnitZ, out _));
        // Enabled goes back on before the object is switched off, so the next miss can come only
        // from the inactive object.
        post.Enabled = true;
        post.Object.SetActive(false);
        f.Frames(2);
        Assert.False(f.World.Raycast(ray, Vector3.UnitZ, out _));
        post.Object.SetActive(true);
        f.Frames(2);
        Assert.True(f.World.Raycast(ray, Vector3.UnitZ, out _));
    }

    [Fact]
    public void Mesh_collider_is_hit_on_its_triangles()
    {
        var f = new PhysicsFixture();
        var obj = f.Scene.CreateObject("Ramp");
        obj.Transform.Position = new Vector3(0, 1, 0);
        var mesh = obj.AddComponent<MeshCollider>();
        // A flat 2 x 2 m square of two triangles, both wound so that their cross product points
        // up, towards the ray. The object lifts it to y 1, hence 4 m from a start at y 5.
        mesh.mesh = new MeshData
        {
            vertices = new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1) },
            triangles = new[] { 0, 2, 1, 0, 3, 2 },
        };
        Assert.True(f.World.Raycast(new Vector3(0.5f, 5, 0.3f), -MathX.Up, out var h));
        Assert.Equal(4f, h.Distance, 3);
        // x 1.5 lies beyond the square's edge at 1.
        Assert.False(f.World.Raycast(new Vector3(1.5f, 5, 0), -MathX.Up, out _));
    }
}
