namespace Vemra.Engine;

/// <summary>One sound playing from a source: the main clip of the source or one of its one-shots.</summary>
internal sealed class Voice
{
    public AudioSource Source = null!;
    public SoundClip Clip = null!;
    public double Position;
    public float VolumeScale = 1f;
    public bool Loop;
    public bool Main;
    public bool Finished;
    public bool HasGains;
    public float GainLeft, GainRight;
}
