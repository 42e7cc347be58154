using System.Numerics;
using Vemra.Engine;

namespace Vemra.Engine.Tests.Sound;

/// <summary>A scene with a listener at the origin facing +Z and a steady test tone (every sample 1) in the bank.</summary>
internal sealed class AudioFixture
{
    public const string Dc = "test_dc";
    public readonly float[] Buffer = new float[2 * 256];

    public AudioFixture()
    {
        Runtime = new Runtime(new RuntimeOptions { Log = new Log { Output = null, ErrorOutput = null }, RethrowHookErrors = true, ContentDirectory = "" });
        Scene = Runtime.Scenes.NewScene("Test");
        Listener = Scene.CreateObject("Camera");
        Listener.AddComponent<AudioListener>();
        var ones = new float[SoundClip.DefaultSampleRate];
        Array.Fill(ones, 1f);
        Bank.Add(new SoundClip(Dc, ones));
        var half = new float[SoundClip.DefaultSampleRate / 2];
        Array.Fill(half, 1f);
        Bank.Add(new SoundClip(Dc + "_half", half));
    }

    public Runtime Runtime { get; }
    public Scene Scene { get; }
    public SceneObject Listener { get; }
    public SoundBank Bank => SoundBank.Of(Runtime);
    public Mixer Mixer => Mixer.Of(Runtime);
    public AudioSystem System => Scene.System<AudioSystem>();

    public AudioSource Source(Vector3 position, float spatialBlend = 1f, string clip = Dc)
    {
        var o = Scene.CreateObject("Speaker");
        o.Transform.Position = position;
        var s = o.AddComponent<AudioSource>();
        s.clip = clip;
        s.spatialBlend = spatialBlend;
        return s;
    }

    /// <summary>Mixes a block and gives the level of the last frame of it, left and right.</summary>
    public (float left, float right) Mix(int frames = 128)
    {
        System.Mix(Buffer, frames);
        return (Buffer[(frames - 1) * 2], Buffer[(frames - 1) * 2 + 1]);
    }
}
