using System.Numerics;
using Vemra.Engine;
using Vemra.Desktop.Window;

namespace Vemra.Desktop.Tests.Rendering;

/// <summary>What the view volume keeps and leaves out: a camera at the origin looking down -Z, 60° tall, 16:9, 0.1 to 50 m.</summary>
public sealed class FrustumTests
{
    static readonly Frustum View = Frustum.Of(Vector3.Zero, -Vector3.UnitZ, MathX.Up, 60f, 16f / 9f, 0.1f, 50f);

    [Theory]
    [InlineData(0, 0, -5, true)]      // straight ahead
    [InlineData(0, 0, 5, false)]      // behind
    [InlineData(-20, 0, -5, false)]   // far off to the left
    [InlineData(5.5f, 0, -5, true)]   // across the right edge, which lies 5.1 m out at that distance
    [InlineData(0, 6, -5, false)]     // above the top edge (2.9 m up at that distance)
    [InlineData(0, 0, -60, false)]    // beyond the far plane
    [InlineData(0, 0, -50.5, true)]   // straddling the far plane
    public void A_unit_box_is_kept_only_when_some_of_it_is_in_view(float x, float y, float z, bool seen)
    {
        var centre = new Vector3(x, y, z);
        Assert.Equal(seen, View.Sees(centre - new Vector3(1), centre + new Vector3(1)));
        Assert.Equal(seen, View.Sees(centre, 1f));
    }

    [Fact]
    public void A_big_box_round_the_camera_is_kept()
    {
        Assert.True(View.Sees(new Vector3(-10), new Vector3(10)));
    }
}
