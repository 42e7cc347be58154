using Raylib_cs;

namespace Vemra.Desktop.Tests.Window;

/// <summary>A decoded screenshot with pixel look-ups; rows count from the top as in the file.</summary>
internal sealed unsafe class Screenshot
{
    readonly byte[] _rgba;

    Screenshot(int width, int height, byte[] rgba, GameProcess.Result run)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
        Run = run;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The game run that wrote it (its log lines).</summary>
    public GameProcess.Result Run { get; }

    public static Screenshot Load(string path, GameProcess.Result run)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(Raylib.IsImageValid(image), $"{path} is not a readable image");
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        var shot = new Screenshot(image.Width, image.Height, bytes, run);
        Raylib.UnloadImage(image);
        return shot;
    }

    /// <summary>Writes the picture as a PNG file.</summary>
    public void Save(string path)
    {
        fixed (byte* p = _rgba)
        {
            var image = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Assert.True(Raylib.ExportImage(image, path), $"{path} could not be written");
        }
    }

    public (int r, int g, int b) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>Mean brightness (0..255) of a rectangle given in fractions of the frame, from the top left.</summary>
    public double Brightness(double x0, double y0, double x1, double y1)
    {
        long sum = 0, n = 0;
        for (int y = (int)(y0 * Height); y < (int)(y1 * Height); y++)
        for (int x = (int)(x0 * Width); x < (int)(x1 * Width); x++)
        {
            var (r, g, b) = this[x, y];
            sum += r + g + b;
            n++;
        }
        return n == 0 ? 0 : sum / (3.0 * n);
    }

    /// <summary>Pixels that match a test, with the smallest rectangle holding them (inclusive; empty when none match).</summary>
    public (int count, int minX, int minY, int maxX, int maxY) Bounds(Func<int, int, int, bool> match, int x0 = 0, int y0 = 0,
        int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        int n = 0, minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = Math.Max(y0, 0); y <= Math.Min(y1, Height - 1); y++)
        for (int x = Math.Max(x0, 0); x <= Math.Min(x1, Width - 1); x++)
        {
            var (r, g, b) = this[x, y];
            if (!match(r, g, b)) continue;
            n++;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
        }
        return (n, minX, minY, maxX, maxY);
    }

    /// <summary>Pixels that match a test, with their mean position.</summary>
    public (int count, double meanX, double meanY) Where(Func<int, int, int, bool> match)
    {
        long n = 0;
        double sx = 0, sy = 0;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var (r, g, b) = this[x, y];
            if (!match(r, g, b)) continue;
            n++;
            sx += x;
            sy += y;
        }
        return n == 0 ? (0, double.NaN, double.NaN) : ((int)n, sx / n, sy / n);
    }
}
