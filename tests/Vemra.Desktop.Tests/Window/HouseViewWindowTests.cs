using System.Runtime.CompilerServices;

namespace Vemra.Desktop.Tests.Window;

/// <summary>
/// The house as the player first sees it, on a fixed frame time and seed, against a stored picture: a change that darkens,
/// blows out or breaks the view fails. Set VEMRA_RECORD_VIEWS=1 to store a new picture after a change meant to show.
/// </summary>
[Collection("window")]
public sealed class HouseViewWindowTests
{
    /// <summary>Past the opening: the player stands in the hall with the torch on the wall ahead.</summary>
    const int Frames = 900;
    const int Width = 480, Height = 270;

    /// <summary>The picture is compared in blocks this many to a side; each block's mean must stay near the stored one.</summary>
    const int Columns = 16, Rows = 9;

    /// <summary>Levels (0..255) a block's mean may drift: the software rasterizer of another machine, a nudged lamp.</summary>
    const double BlockTolerance = 18;

    /// <summary>Levels the whole frame's mean may drift, darker or brighter.</summary>
    const double FrameTolerance = 6;

    [WindowFact]
    public void The_hall_looks_as_stored()
    {
        var stored = StoredPath();
        using var data = new Cli.TempFolder();
        var shot = GameProcess.Capture("House", Frames, Width, Height, "--dt", "0.016666668", "--seed", "1", "--data-dir", data.Root);
        if (Environment.GetEnvironmentVariable("VEMRA_RECORD_VIEWS") == "1") shot.Save(stored);
        Assert.True(File.Exists(stored), $"no stored picture at {stored}; run with VEMRA_RECORD_VIEWS=1 to make it");
        var expected = Screenshot.Load(stored, shot.Run);
        Assert.Equal((expected.Width, expected.Height), (shot.Width, shot.Height));

        double frameNow = shot.Brightness(0, 0, 1, 1), frameThen = expected.Brightness(0, 0, 1, 1);
        Assert.True(Math.Abs(frameNow - frameThen) <= FrameTolerance, $"the frame's mean is {frameNow:F1}, stored {frameThen:F1}");
        var off = new List<string>();
        for (int c = 0; c < Columns; c++)
        for (int r = 0; r < Rows; r++)
        {
            double x0 = (double)c / Columns, y0 = (double)r / Rows, x1 = (c + 1.0) / Columns, y1 = (r + 1.0) / Rows;
            double now = shot.Brightness(x0, y0, x1, y1), then = expected.Brightness(x0, y0, x1, y1);
            if (Math.Abs(now - then) > BlockTolerance) off.Add($"block {c},{r}: {now:F0} against {then:F0}");
        }
        Assert.True(off.Count == 0, $"{off.Count} of {Columns * Rows} blocks differ: {string.Join("; ", off)}");
    }

    static string StoredPath([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "Views", "house_hall.png");
}
