/*
 * Checks how a Transform combines its local placement with its parent's. One test rebuilds the
 * world matrix from local scale, rotation and position and compares it with WorldMatrix, then
 * tries point conversion and a parent move. The other compares world rotation with the matrix and
 * sets rotation and Euler angles on a child whose parent is turned.
 */
using System.Numerics;

namespace Vemra.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void World_placement_composes_scale_rotation_and_position_down_the_tree()
    {
        var scene = TestRuntime.Scene(out _);
        var parent = scene.CreateObject("P");
        var child = scene.CreateObject("C", parent);
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = MathX.FromEuler(10, 70, -20);
        // Uneven scale above a rotated child produces shear, which a single position, rotation and
        // scale cannot express; only a true matrix product matches.
        parent.Transform.LocalScale = new Vector3(2, 3, 0.5f);
        child.Transform.LocalPosition = new Vector3(-1, 0.5f, 4);
        child.Transform.LocalRotation = MathX.FromEuler(0, -30, 45);
        child.Transform.LocalScale = new Vector3(1.5f, 1, 2);

        // System.Numerics transforms row vectors, so the leftmost factor applies first: scale,
        // rotation, then translation, and the child's matrix before its parent's.
        static Matrix4x4 Local(Transform t) => Matrix4x4.CreateScale(t.LocalScale)
            * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        var expected = Local(child.Transform) * Local(parent.Transform);
        var actual = child.Transform.WorldMatrix;

        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], actual[r, c], 4);
        var point = new Vector3(0.3f, -2, 1);
        Assert.True(Vector3.Distance(point, child.Transform.InverseTransformPoint(child.Transform.TransformPoint(point))) < 1e-4f);

        // Moving the parent moves the child.
        parent.Transform.Position += Vector3.UnitX;
        // The expected matrix dates from before the move. The parent is a root, so its own
        // rotation and scale do not alter the one-unit shift.
        Assert.Equal(expected.Translation.X + 1, child.Transform.Position.X, 4);
        }

    [Fact]
    public void World_rotation_agrees_with_the_world_matrix_and_setting_it_under_a_parent_holds()
    {
        var scene = TestRuntime.Scene(out _);
        var parent = scene.CreateObject("P");
        var child = scene.CreateObject("C", parent);
        parent.Transform.LocalRotation = MathX.FromEuler(0, 90, 0);
        // Pitch -30 tips +Z to (0, 0.5, 0.866), and the parent's 90 degree yaw carries that to
        // about (0.866, 0.5, 0), clear of the 0.8 and 0.4 limits below.
        child.Transform.LocalRotation = MathX.FromEuler(-30, 0, 0);

        var viaMatrix = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, child.Transform.WorldMatrix));
        Assert.True(Vector3.Distance(viaMatrix, child.Transform.Forward) < 1e-5f);
        // Looking up (negative pitch) after the parent turned right: forward goes up and toward +X.
        Assert.True(child.Transform.Forward.X > 0.8f && child.Transform.Forward.Y > 0.4f);

        var wanted = MathX.FromEuler(10, 20, 30);
        // The setter takes a world rotation and has to cancel the parent's turn; stored as a local
        // one, it would read back 90 degrees off.
        child.Transform.Rotation = wanted;
        Assert.True(MathX.Angle(wanted, child.Transform.Rotation) < 0.01f);
        child.Transform.EulerAngles = new Vector3(350, 10, 0);
        // The pitch must come back as 350, not as the equal angle -10.
        Assert.True(Vector3.Distance(new Vector3(350, 10, 0), child.Transform.EulerAngles) < 0.01f);
    }
}
