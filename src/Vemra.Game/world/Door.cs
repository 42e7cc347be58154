using Vemra.Engine;

namespace Vemra.Game;

/// <summary>A door that opens with one of two clips by the face it is used from, closes again, and is barred by its key and its locks.</summary>
public sealed class Door : Component
{
    public ClipPlayer? animationDoor;
    public string openNameA = "";
    public string openNameB = "";
    public string closeNameA = "";
    public string closeNameB = "";
    public string tryOpenName = "";
    public bool locked;
    public string openSound = "";
    public string closeSound = "";
    public string tryOpenSound = "";
    public string unlockSound = "";
    public int keyID;
    public int state;
    public int locksCount;

    /// <summary>Optional gate that navigation agents wait at while the door is shut.</summary>
    public NavGate? navGate;

    protected override void OnCreate()
    {
        state = 0;
        SyncGate();
    }

    // The state is also restored from a save; the gate follows it whoever set it.
    protected override void OnFrame() => SyncGate();

    bool Busy => animationDoor != null && animationDoor.IsPlaying;

    /// <summary>Opens, closes or tries the door, used from the face <paramref name="sideID"/>.</summary>
    public void InteractDoor(int sideID)
    {
        if (Busy) return;
        if (locked || locksCount != 0)
        {
            Sound(tryOpenSound);
            Play(tryOpenName);
            return;
        }
        if (state == 0)
        {
            Sound(openSound);
            if (sideID == 0) { Play(openNameA); state = 1; }
            else { Play(openNameB); state = 2; }
        }
        else
        {
            Sound(closeSound);
            Play(state == 1 ? closeNameA : closeNameB);
            state = 0;
        }
        SyncGate();
    }

    /// <summary>The enemy's push at a locked door: a shut door only rattles, an open one swings shut.</summary>
    public void interact1(int sideID)
    {
        if (Busy) return;
        if (state == 0)
        {
            Sound(openSound);
            Play(closeNameA);
            return;
        }
        Sound(closeSound);
        Play(state == 1 ? closeNameA : closeNameB);
        state = 0;
        SyncGate();
    }

    /// <summary>Lifts the key bar; the door stays shut until it is used.</summary>
    public void UnlockDoor()
    {
        Sound(unlockSound);
        locked = false;
    }

    /// <summary>Frees a physics-held door once its last lock is open.</summary>
    public void UpdateState()
    {
        if (locksCount > 0) return;
        var body = Object.GetComponent<Body>();
        if (body != null) body.isKinematic = false;
    }

    /// <summary>Shows a restored state: a door saved open swings open again, silently.</summary>
    public void LoadState()
    {
        if (animationDoor != null)
        {
            if (state == 1) animationDoor.Play(openNameA);
            else if (state == 2) animationDoor.Play(openNameB);
        }
        UpdateState();
        SyncGate();
    }

    void Play(string clip) => animationDoor?.Play(clip);

    void Sound(string clip)
    {
        if (!string.IsNullOrEmpty(clip)) Audio.PlayAtPoint(Scene, clip, Transform.Position);
    }

    void SyncGate()
    {
        if (navGate != null) navGate.IsOpen = state != 0;
    }
}
