using System.Numerics;
using Vemra.Engine;
using Vemra.Desktop.Window;

namespace Vemra.Desktop.Tests.Window;

/// <summary>Lamps a static block leaves out: those the walls hide from every point of its triangles, and no other.</summary>
public class HiddenLampTests
{
    /// <summary>A 4 m square floor at x 0..4 beside a wall at x 4..4.2, whole or with a doorway at z 1..3.</summary>
    static (Geometry Floor, OccluderField Walls) Room(bool doorway)
    {
        var g = new Geometry();
        int a = g.Vertex(new(0, 0, 0), MathX.Up, new(0, 0));
        int b = g.Vertex(new(4, 0, 0), MathX.Up, new(4, 0));
        int c = g.Vertex(new(4, 0, 4), MathX.Up, new(4, 4));
        int d = g.Vertex(new(0, 0, 4), MathX.Up, new(0, 4));
        g.Indices.AddRange(new[] { a, c, b, a, d, c });
        var walls = new OccluderField();
        if (doorway)
        {
            walls.Add(new(4, 0, -10), new(4.2f, 3, 1));
            walls.Add(new(4, 0, 3), new(4.2f, 3, 10));
        }
        else walls.Add(new(4, 0, -10), new(4.2f, 3, 10));
        // A lamp's fitting: the lamp inside it still lights the room.
        walls.Add(new(1.8f, 2.3f, 1.8f), new(2.2f, 2.7f, 2.2f));
        return (g, walls);
    }

    [Theory]
    [InlineData(2f, 2.5f, 2f, false, true)]    // in the room, inside its fitting
    [InlineData(6f, 2f, 2f, false, false)]     // in the next room, behind the wall
    [InlineData(6f, 2f, 2f, true, true)]       // in the next room, seen through the doorway
    [InlineData(2f, -1f, 2f, false, false)]    // under the floor: it faces away
    public void A_lamp_reaches_the_floor_only_past_the_walls_and_on_its_face(float x, float y, float z, bool doorway, bool reaches)
    {
        var (floor, walls) = Room(doorway);
        Assert.Equal(reaches, StaticBatches.Reaches(floor, walls, new Vector3(x, y, z), 7f * 7f, twoSided: false));
    }
}
