using System.Buffers.Binary;

namespace Vemra.Desktop.Tests.Cli;

/// <summary>
/// A 16-bit stereo WAV file as --audio-out writes it, read back; and, against the same run with one sound left out,
/// where that sound starts and which side it is heard on.
/// </summary>
sealed class StereoWav
{
    public readonly int Rate;
    public readonly short[] Left, Right;

    public StereoWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        Rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24));
        int data = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, data);
        int frames = data / 4;
        Left = new short[frames];
        Right = new short[frames];
        for (int i = 0; i < frames; i++)
        {
            Left[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 4));
            Right[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46 + i * 4));
        }
    }

    public double Seconds => Left.Length / (double)Rate;

    /// <summary>
    /// The first samples of each stretch where this file differs from <paramref name="without"/> (the run without one
    /// sound) after at least <paramref name="quietSeconds"/> of no difference: where that sound starts each time.
    /// </summary>
    public List<int> Starts(StereoWav without, double quietSeconds)
    {
        Assert.Equal(Left.Length, without.Left.Length);
        var starts = new List<int>();
        int gap = (int)(quietSeconds * Rate), last = -gap - 1;
        for (int i = 0; i < Left.Length; i++)
        {
            if (Math.Abs(Left[i] - without.Left[i]) <= 1 && Math.Abs(Right[i] - without.Right[i]) <= 1) continue;
            if (i - last > gap) starts.Add(i);
            last = i;
        }
        return starts;
    }

    /// <summary>
    /// Where the left-out sound sits, from -1 (fully left) to 1 (fully right), measured over <paramref name="seconds"/>
    /// from <paramref name="start"/> by the mixer's rule: the far ear keeps 1 - 0.75 × |pan| of the near one.
    /// </summary>
    public double Pan(StereoWav without, int start, double seconds)
    {
        double l = 0, r = 0;
        int end = Math.Min(Left.Length, start + (int)(seconds * Rate));
        for (int i = start; i < end; i++)
        {
            double dl = Left[i] - without.Left[i], dr = Right[i] - without.Right[i];
            l += dl * dl;
            r += dr * dr;
        }
        if (l + r == 0) return 0;
        return r >= l ? (1 - Math.Sqrt(l / r)) / 0.75 : -(1 - Math.Sqrt(r / l)) / 0.75;
    }
}
