using Vemra.Engine;

namespace Vemra.Game;

/// <summary>A padlock that bars a door (or nothing) until the item it needs opens it; then it drops under physics.</summary>
public sealed class Lock : Component
{
    public Door? door;
    public int needItem;
    public bool removeAfterOpen;
    public bool isOpen;
    public ClipPlayer? lockAnimation;
    public string unlockAnim = "";
    public bool playItemAnim;
    public string itemAnimation = "";
    public string unlockSound = "";

    protected override void OnCreate()
    {
        var own = Object.GetComponent<ClipPlayer>();
        if (own != null) lockAnimation = own;
    }

    /// <summary>Opens the lock: one bar fewer on its door, the sound, and the lock falls.</summary>
    public void UnlockLock()
    {
        if (door != null)
        {
            door.locksCount--;
            door.UpdateState();
        }
        isOpen = true;
        if (!string.IsNullOrEmpty(unlockSound)) Audio.PlayAtPoint(Scene, unlockSound, Transform.Position);
        UnlockEvent();
    }

    /// <summary>The visible opening: the body goes free and the unlock clip plays.</summary>
    public void UnlockEvent()
    {
        var body = Object.GetComponent<Body>();
        if (body != null) body.isKinematic = false;
        lockAnimation?.Play(unlockAnim);
    }

    /// <summary>Replays the opening of a lock restored open; the door's count already holds it.</summary>
    public void LoadState()
    {
        if (isOpen) UnlockEvent();
    }
}
