using Raylib_cs;
using Vemra.Engine;

namespace Vemra.Desktop.Window;

/// <summary>
/// Streams the game's sound to the audio device: whenever the device has used up a buffer, the mix fills the next one
/// into a reused array. Without a device the game runs silent and says so once in the log.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>Frames per device buffer: about 46 ms, enough to ride out a slow frame of software drawing.</summary>
    const int BufferFrames = 2048;

    readonly float[] _buffer = new float[BufferFrames * 2];
    readonly StereoMix _mix;
    AudioStream _stream;

    public AudioOutput(StereoMix mix, Log log)
    {
        _mix = mix;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("sound: no audio device; running silent");
            return;
        }
        _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            log.Info("sound: the audio device took no stream; running silent");
            Raylib.CloseAudioDevice();
            return;
        }
        Raylib.PlayAudioStream(_stream);
        IsOpen = true;
    }

    /// <summary>True while the mix goes to a device.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Refills every buffer the device has finished with; call once per frame on the main thread.</summary>
    public void Pump(Scene? scene)
    {
        if (!IsOpen) return;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            Array.Clear(_buffer);
            _mix(scene, _buffer, BufferFrames);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        IsOpen = false;
    }
}
