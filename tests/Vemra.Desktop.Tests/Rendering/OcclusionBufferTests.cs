using System.Numerics;
using Vemra.Engine;
using Vemra.Desktop.Window;

namespace Vemra.Desktop.Tests.Rendering;

/// <summary>
/// What the occlusion picture leaves out: a camera at the origin looking down -Z, 60° tall, 16:9, near plane 0.1 m,
/// facing a wall 5 m away (24 m wide, 4 m tall, 0.2 m thick) with a doorway 1 m wide in its middle.
/// </summary>
public sealed class OcclusionBufferTests
{
    static OcclusionBuffer Hall(Action<OcclusionBuffer>? more = null)
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(Vector3.Zero, -Vector3.UnitZ, MathX.Up, 60f, 16f / 9f, 0.1f);
        buffer.AddBox(new Vector3(-12, -2, -5.2f), new Vector3(-0.5f, 2, -5));
        buffer.AddBox(new Vector3(0.5f, -2, -5.2f), new Vector3(12, 2, -5));
        more?.Invoke(buffer);
        buffer.Finish();
        return buffer;
    }

    [Theory]
    [InlineData(-2, 0, -8, 0.3f, 0.3f, 0.3f, true)]        // behind the wall's left part
    [InlineData(2.5f, -1, -12, 1, 1, 1, true)]              // behind its right part, further off
    [InlineData(-1.4f, 0, -8, 0.3f, 0.3f, 0.3f, true)]      // behind the wall, its edge 0.2 m short of the doorway's as seen
    [InlineData(0, 0, -8, 0.3f, 0.3f, 0.3f, false)]         // seen through the doorway
    [InlineData(-0.7f, 0, -8, 0.3f, 0.3f, 0.3f, false)]     // a strip of it seen past the doorway's edge
    [InlineData(-2, 3, -10, 1, 1, 1, false)]                // behind the wall, but standing up above it
    [InlineData(-2, 0, -3, 0.3f, 0.3f, 0.3f, false)]        // in front of the wall
    [InlineData(-2, 0, -4.985f, 0.5f, 0.5f, 0.015f, false)] // hung on the wall's face
    [InlineData(-2.25f, 0, -5.1f, 1.75f, 2, 0.1f, false)]   // the wall's own box
    [InlineData(-14, 0, -8, 0.3f, 0.3f, 0.3f, false)]       // beside the wall, past its end
    public void A_box_is_left_out_only_when_the_wall_hides_all_of_it(float x, float y, float z, float hx, float hy, float hz, bool hidden)
    {
        var centre = new Vector3(x, y, z);
        var half = new Vector3(hx, hy, hz);
        Assert.Equal(hidden, Hall().Hides(centre - half, centre + half));
    }

    [Fact]
    public void A_box_round_the_eye_or_touching_it_is_never_left_out()
    {
        var hall = Hall();
        Assert.False(hall.Hides(new Vector3(-10), new Vector3(10)));
        Assert.False(hall.Hides(new Vector3(0, -1, -1), new Vector3(1, 1, 1)));
    }

    [Fact]
    public void Nothing_drawn_hides_nothing()
    {
        var empty = new OcclusionBuffer();
        empty.Begin(Vector3.Zero, -Vector3.UnitZ, MathX.Up, 60f, 16f / 9f, 0.1f);
        empty.Finish();
        Assert.Equal(0, empty.Occluders);
        Assert.False(empty.Hides(new Vector3(-1, -1, -20), new Vector3(1, 1, -18)));
    }

    [Fact]
    public void The_floor_above_a_ceiling_that_reaches_behind_the_eye_is_hidden_by_it()
    {
        // A ceiling slab 2 m over the eye, running from behind it to far ahead; a room's floor upstairs lies on it. The
        // floor's box reaches behind the eye, so only its face, tested cell by cell, can show it hidden.
        var slab = (Min: new Vector3(-20, 2, -40), Max: new Vector3(20, 2.4f, 5));
        var buffer = Hall(b => b.AddBox(slab.Min, slab.Max));
        Assert.True(buffer.Hides(new Vector3(-6, 2.4f, -10), new Vector3(6, 2.45f, 5)));
        Assert.False(buffer.Hides(slab.Min, slab.Max));
        // A lamp hanging under the ceiling stays.
        Assert.False(buffer.Hides(new Vector3(-1, 1.6f, -4), new Vector3(1, 1.9f, -3)));
    }
}
