using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>A bed or a chest the player can get into: unseen inside, unless the enemy watched them get in.</summary>
public sealed class HidePlace : Component
{
    public HidePlaceType hidePlaceType;
    public Transform? enterPlace;
    public Transform? outPlace;
    public Transform? enemyPosition;
    public int enemyAnimationState;
    public string cameraAnimationName = "";
    public Vector2 clampCameraX = new(-60, 60);
    public Vector2 clampCameraY = new(-30, 30);
    public string hideSound = "";
    public string unhideSound = "";
    public ClipPlayer? hidePlaceAnimation;
    public string hidePlaceHideAnimationName = "";
    public string hidePlaceUnhideAnimationName = "";
    public PlayerController? player;

    /// <summary>The room inside a chest, standing on its bottom, centred on it (zero: none, as a bed has).</summary>
    public Vector3 inside;

    protected override void OnCreate()
    {
        player = Scene.Find("Player", includeInactive: true)?.GetComponent<PlayerController>();
    }

    /// <summary>True when a world point lies in the room inside the chest, where a thing would lie out of reach under its lid.</summary>
    public bool Holds(Vector3 point)
    {
        if (inside == Vector3.Zero) return false;
        var local = Transform.InverseTransformPoint(point);
        return MathF.Abs(local.X) < inside.X / 2 && local.Y > 0 && local.Y < inside.Y && MathF.Abs(local.Z) < inside.Z / 2;
    }

    /// <summary>Gets the player in: crouched, movement locked, the view held within this place's limits.</summary>
    public void Interact()
    {
        var p = player!;
        p.hidePlace = this;
        p.Hide(1);
        p.Transform.SetPositionAndRotation(enterPlace!.Position, enterPlace.Rotation);
        float h = Heading;
        p.clampByY = true;
        p.clampYaxis = new Vector2(h + clampCameraX.X, h + clampCameraX.Y);
        p.clampXaxis = clampCameraY;
        if (hidePlaceAnimation != null) hidePlaceAnimation.Play(hidePlaceHideAnimationName);
        PlayAt(hideSound);
    }

    /// <summary>Gets the player out at the exit place, standing and free to move.</summary>
    public void ExitHidePlace()
    {
        var p = player!;
        p.Transform.SetPositionAndRotation(outPlace!.Position, outPlace.Rotation);
        float h = Heading;
        p.clampYaxis = new Vector2(h, h);
        p.clampByY = false;
        p.clampXaxis = new Vector2(-90, 90);
        p.hidePlace = null;
        p.Hide(0);
        if (hidePlaceAnimation != null) hidePlaceAnimation.Play(hidePlaceUnhideAnimationName);
        PlayAt(unhideSound);
    }

    /// <summary>Heading of the entry place about world up, in [0, 360).</summary>
    float Heading => enterPlace!.EulerAngles.Y;

    void PlayAt(string clip)
    {
        if (!string.IsNullOrEmpty(clip)) Audio.PlayAtPoint(Scene, clip, Transform.Position);
    }
}
