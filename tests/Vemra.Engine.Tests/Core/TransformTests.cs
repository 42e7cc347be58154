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
        parent.Transform.LocalScale = new Vector3(2, 3, 0.5f);
        child.Transform.LocalPosition = new Vector3(-1, 0.5f, 4);
        child.Transform.LocalRotation = MathX.FromEuler(0, -30, 45);
        child.Transform.LocalScale = new Vector3(1.5f, 1, 2);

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
        Assert.Equal(expected.Translation.X + 1, child.Transform.Position.X, 4);
    }
}
