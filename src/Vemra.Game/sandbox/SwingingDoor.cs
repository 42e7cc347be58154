using Vemra.Engine;

namespace Vemra.Game.Sandbox;

/// <summary>
/// A door on its hinge that swings by its open and close clips: on its own on a timer, or when a button calls
/// <see cref="Toggle"/>. The clips' events call <see cref="PlaySound"/>, so the creak starts with the swing.
/// </summary>
public sealed class SwingingDoor : Component
{
    public ClipPlayer? player;
    public AudioSource? audioSource;
    public string openClip = "SandboxDoorOpen";
    public string closeClip = "SandboxDoorClose";

    /// <summary>Seconds before the first swing; 0 or less leaves the door to its callers.</summary>
    public float firstDelay = 1f;

    public float stayOpen = 3f;
    public float stayClosed = 2f;

    /// <summary>How often the door has swung either way, so a dump shows it moved.</summary>
    public int swings;

    /// <summary>The sound the clips asked for last.</summary>
    public string lastSound = "";

    public bool IsOpen { get; private set; }

    protected override void OnStart()
    {
        player ??= GetComponent<ClipPlayer>();
        audioSource ??= GetComponent<AudioSource>();
        if (firstDelay > 0) StartSequence(Cycle());
    }

    IEnumerator<Wait> Cycle()
    {
        yield return Wait.Seconds(firstDelay);
        while (true)
        {
            Open();
            yield return Wait.Seconds(stayOpen);
            Close();
            yield return Wait.Seconds(stayClosed);
        }
    }

    public void Open() => Swing(true);

    public void Close() => Swing(false);

    public void Toggle() => Swing(!IsOpen);

    /// <summary>Called by the clips' events: plays one of the game's sounds once from the door.</summary>
    public void PlaySound(string sound)
    {
        lastSound = sound;
        audioSource?.PlayOneShot(sound);
    }

    void Swing(bool open)
    {
        if (open == IsOpen || player == null) return;
        IsOpen = open;
        swings++;
        player.Play(open ? openClip : closeClip);
    }
}
