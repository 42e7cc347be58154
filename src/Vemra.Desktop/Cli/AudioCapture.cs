using System.Buffers.Binary;
using Vemra.Engine;

namespace Vemra.Desktop.Cli;

/// <summary>
/// The mixer's output of a headless run, frame by frame on the scene clock, into a 16-bit stereo WAV file. It stands
/// in for the sound device, so sounds advance exactly as they are mixed and the same run writes the same file.
/// </summary>
public sealed class AudioCapture : IDisposable
{
    const int HeaderBytes = 44;

    readonly FileStream _stream;
    readonly Runtime _runtime;
    float[] _mix = new float[4096 * Audio.Channels];
    byte[] _bytes = new byte[4096 * Audio.Channels * 2];
    double _seconds;
    long _written;
    bool _finished;

    public AudioCapture(string path, Runtime runtime)
    {
        _runtime = runtime;
        var dir = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--audio-out {path} cannot be written: {e.Message}");
        }
        _stream.Write(new byte[HeaderBytes]);
        Mixer.Of(runtime).DeviceAvailable = true;
    }

    /// <summary>Sample frames written so far.</summary>
    public long Frames => _written;

    /// <summary>Mixes and writes the sound of a frame that lasted <paramref name="deltaTime"/> seconds.</summary>
    public void AfterFrame(float deltaTime)
    {
        _seconds += deltaTime;
        // Whole samples up to the clock, so no rounding piles up over a long run.
        int frames = (int)(Math.Round(_seconds * Audio.SampleRate) - _written);
        if (frames <= 0) return;
        if (_mix.Length < frames * Audio.Channels)
        {
            _mix = new float[frames * Audio.Channels];
            _bytes = new byte[frames * Audio.Channels * 2];
        }
        Audio.Mix(_runtime, _mix, frames);
        int n = frames * Audio.Channels;
        for (int i = 0; i < n; i++)
        {
            short s = (short)Math.Clamp(MathF.Round(_mix[i] * 32767f), -32768f, 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), s);
        }
        _stream.Write(_bytes, 0, n * 2);
        _written += frames;
    }

    /// <summary>Writes the header for the samples written and closes the file.</summary>
    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        long data = _written * Audio.Channels * 2;
        var h = new byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(4), (uint)(36 + data));
        "WAVE"u8.CopyTo(h.AsSpan(8));
        "fmt "u8.CopyTo(h.AsSpan(12));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(20), 1); // integer samples
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(22), Audio.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(24), Audio.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(28), Audio.SampleRate * Audio.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(32), Audio.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(34), 16);
        "data"u8.CopyTo(h.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(40), (uint)data);
        _stream.Position = 0;
        _stream.Write(h);
        _stream.Dispose();
    }

    public void Dispose() => Finish();
}
