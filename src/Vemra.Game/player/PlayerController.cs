using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The first-person player: look, walk, crouch, the leg break after a hard landing, and the reactions to hiding and
/// to being caught. The enemy reads its grounded, crouching, moving and hiding state.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>Look turn per pixel of drag, relative to the sensitivity: the gain the look had at 60 frames per second.</summary>
    public const float LookGain = 2f / 60f;

    public GameControll gameControll = null!;
    public Inventory inventory = null!;
    public float walkSpeed = 3f;
    public float crouchSpeed = 1.5f;
    public bool locked;
    public bool lockedMovement;
    public bool canBeCatchen;
    public CharacterMover characterController = null!;
    public float moveSpeed;
    public bool playerMoving;
    public float mouseSensetivity = 3f;
    public Transform cameraTransform = null!;
    public float clampX;
    public float clampY;
    public ClipPlayer cameraAnimation = null!;
    public string cameraHitAnimName = "";
    public string cameraIdleAnimName = "";
    public string cameraMoveAnimName = "";
    public float lerpSpeed = 10f;
    public float normalHeight = 1.8f;
    public float crouchHeight = 1f;
    public float cameraNormalOffset = 0.7f;
    public float cameraCrouchOffset = 0.2f;
    public LayerMask obstacleLayers = Layers.All;
    public bool clampByY;
    public Vector2 clampXaxis = new(-90f, 90f);
    public Vector2 clampYaxis;
    public Vector2 lookaxis;
    public float legsFixTime = 5f;
    public bool crouch;
    public UiImage? imageStand;
    public UiImage? imageCrouch;
    public UiImage? imageExitHidePlace;
    public HidePlace? hidePlace;
    public AudioSource AS = null!;
    public List<string> footSteps = new();
    public string legBreakSound = "";
    public bool legBreak;

    float _standingCentreY;

    protected override void OnCreate()
    {
        AS = GetComponent<AudioSource>()!;
        inventory = GetComponent<Inventory>()!;
        characterController = GetComponent<CharacterMover>()!;
        // The scene's capsule centre is the standing one; crouching lowers it from there.
        _standingCentreY = characterController.center.Y;
        clampX = 0f;
        moveSpeed = walkSpeed;
        SetImage(imageStand, true);
        SetImage(imageCrouch, false);
        SetImage(imageExitHidePlace, false);
    }

    protected override void OnFrame()
    {
        canBeCatchen = characterController.IsGrounded;
        if (locked) return;
        CameraRotation();
        HidePlaceExit();
        if (lockedMovement) return;
        Movement();
        Controll();
    }

    /// <summary>
    /// Turns the view by this frame's drag. The drag is a distance already, so it is not multiplied by the frame's
    /// length (that made the same motion turn twice as far at 30 frames per second); the time scale still gates it,
    /// so the view stands still while the game is paused.
    /// </summary>
    public void CameraRotation()
    {
        float gain = LookGain * mouseSensetivity * Clock.TimeScale;
        float yaw = lookaxis.X * gain;
        float pitch = lookaxis.Y * gain;
        clampX += pitch;
        clampY += yaw;

        if (clampX > clampXaxis.Y)
        {
            clampX = clampXaxis.Y;
            pitch = 0f;
            ClampXAxis(clampXaxis.X);
        }
        else if (clampX < clampXaxis.X)
        {
            clampX = clampXaxis.X;
            pitch = 0f;
            ClampXAxis(clampXaxis.Y);
        }

        if (clampByY)
        {
            if (clampY > clampYaxis.Y)
            {
                clampY = clampYaxis.Y;
                yaw = 0f;
                ClampYAxis(clampYaxis.Y);
            }
            else if (clampY < clampYaxis.X)
            {
                clampY = clampYaxis.X;
                yaw = 0f;
                ClampYAxis(clampYaxis.X);
            }
        }

        if (pitch != 0f) cameraTransform.Rotate(new Vector3(-pitch, 0f, 0f));
        if (yaw != 0f) Transform.Rotate(new Vector3(0f, yaw, 0f));
    }

    /// <summary>Sets the camera's world pitch (positive looks down), keeping its heading and roll.</summary>
    public void ClampXAxis(float value)
    {
        var e = cameraTransform.EulerAngles;
        cameraTransform.EulerAngles = new Vector3(value, e.Y, e.Z);
    }

    /// <summary>Sets the body's world heading (positive to the right), keeping its other angles.</summary>
    public void ClampYAxis(float value)
    {
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, value, e.Z);
    }

    public void Movement()
    {
        var input = Runtime.VirtualInput;
        float h = input.GetAxis("Horizontal");
        float v = input.GetAxis("Vertical");
        var velocity = Transform.Forward * (v * moveSpeed) + Transform.Right * (h * moveSpeed);

        // The mover adds the fall speed that builds while in the air.
        characterController.Walk(velocity);

        if (characterController.Velocity.Length() > 0.5f)
        {
            playerMoving = true;
            if (!cameraAnimation.IsPlayingClip(cameraMoveAnimName)) cameraAnimation.Play(cameraMoveAnimName);
            cameraAnimation.SetSpeed(cameraMoveAnimName, moveSpeed * 0.25f);
        }
        else
        {
            playerMoving = false;
            if (!cameraAnimation.IsPlayingClip(cameraIdleAnimName)) cameraAnimation.Play(cameraIdleAnimName);
        }
    }

    public void Controll()
    {
        var mover = characterController;
        bool grounded = mover.IsGrounded;
        if (!grounded && mover.Velocity.Y <= -7f && !legBreak)
        {
            legBreak = true;
        }
        else if (grounded && legBreak)
        {
            legBreak = false;
            PlayerLegsBreak();
        }

        float k = MathF.Min(1f, lerpSpeed * Clock.DeltaTime);
        float target = crouch ? crouchHeight : normalHeight;
        mover.height += (target - mover.height) * k;
        // Moving the centre down by half the lost height keeps the capsule's bottom on the floor.
        mover.center = new Vector3(0f, _standingCentreY - (normalHeight - mover.height) / 2f, 0f);

        var cam = cameraTransform.LocalPosition;
        float offset = crouch ? cameraCrouchOffset : cameraNormalOffset;
        cameraTransform.LocalPosition = cam + (new Vector3(cam.X, offset, cam.Z) - cam) * k;

        var input = Runtime.VirtualInput;
        if (grounded && input.GetButtonDown("Crouch")) SetCrouch();
        if (input.GetButtonDown("Drop")) gameControll.inventory.DropItem();
    }

    public void SetCrouch()
    {
        if (!crouch)
        {
            moveSpeed = crouchSpeed;
            crouch = true;
            SetImage(imageStand, false);
            SetImage(imageCrouch, true);
            return;
        }
        float d = CheckDistance();
        if (d > normalHeight)
        {
            crouch = false;
            moveSpeed = walkSpeed;
            SetImage(imageStand, true);
            SetImage(imageCrouch, false);
        }
    }

    /// <summary>Free room above the capsule's bottom, up to 10 units; 3 when nothing is there.</summary>
    public float CheckDistance()
    {
        var mover = characterController;
        var origin = Transform.Position + mover.center + new Vector3(0f, -mover.height / 2f, 0f);
        return Scene.Physics().SphereCast(origin, mover.radius, Transform.Up, out var hit, 10f, obstacleLayers)
            ? hit.Distance
            : 3f;
    }

    public void PlayerLegsBreak()
    {
        gameControll.ScreenBlood(1);
        lockedMovement = true;
        crouch = true;
        moveSpeed = crouchSpeed;
        SetImage(imageStand, false);
        SetImage(imageCrouch, true);
        characterController.height = crouchHeight;
        cameraTransform.LocalPosition = new Vector3(0f, cameraCrouchOffset, 0f);
        AS.PlayOneShot(legBreakSound);
        StartSequence(WaitLegsFix());
    }

    public IEnumerator<Wait> WaitLegsFix()
    {
        yield return Wait.Seconds(legsFixTime);
        lockedMovement = false;
        gameControll.ScreenBlood(0);
    }

    public void HidePlaceExit()
    {
        if (hidePlace != null && !hidePlace.IsDestroyed && Runtime.VirtualInput.GetButtonDown("Unhide"))
            hidePlace.ExitHidePlace();
    }

    public void Hide(int state)
    {
        if (state == 1)
        {
            var enemy = gameControll.enemy;
            if (enemy.seePlayer) enemy.SendHidePlace();
            StopAllSequences();
            SetImage(imageExitHidePlace, true);
            lockedMovement = true;
            crouch = true;
            characterController.height = crouchHeight;
            cameraTransform.LocalPosition = new Vector3(0f, cameraCrouchOffset, 0f);
            return;
        }
        SetImage(imageExitHidePlace, false);
        lockedMovement = false;
        crouch = false;
        moveSpeed = walkSpeed;
        characterController.height = normalHeight;
        cameraTransform.LocalPosition = new Vector3(0f, cameraNormalOffset, 0f);
        SetImage(imageStand, true);
        SetImage(imageCrouch, false);
    }

    /// <summary>A catch state without a clip of its own (every state but the bed catch).</summary>
    public void CatchPlayer(int state) => CatchPlayer(state, "");

    public void CatchPlayer(int state, string camHitName)
    {
        switch (state)
        {
            case 1:
                StopAllSequences();
                gameControll.inventory.DropItem();
                locked = true;
                characterController.height = normalHeight;
                cameraTransform.LocalPosition = new Vector3(0f, cameraNormalOffset, 0f);
                crouch = false;
                moveSpeed = walkSpeed;
                SetImage(imageStand, true);
                SetImage(imageCrouch, false);
                // Caught in a hiding place is out of it: its leave button would stay on screen for the rest of the game.
                SetImage(imageExitHidePlace, false);
                break;
            case 2:
                cameraAnimation.Play(cameraHitAnimName);
                gameControll.StartSequence(gameControll.WaitKillAnim(3f));
                break;
            case 3:
                cameraAnimation.Play(camHitName);
                gameControll.inventory.DropItem();
                moveSpeed = walkSpeed;
                locked = true;
                crouch = false;
                SetImage(imageStand, true);
                SetImage(imageCrouch, false);
                SetImage(imageExitHidePlace, false);
                gameControll.StartSequence(gameControll.WaitKillAnim(4f));
                break;
            case 4:
                gameControll.ScreenBlood(0);
                break;
        }
        var cam = Scene.MainCamera;
        if (cam != null) cam.fieldOfView = PlaySettings.CatchFieldOfView;
    }

    public void ChangeMouseSensitivity(float X) => mouseSensetivity = X;

    /// <summary>Bound to the walk clips' step events; the first clip of the list is never picked.</summary>
    public void FootStepPlay()
    {
        int index = Runtime.Random.Range(1, footSteps.Count);
        AS.volume = moveSpeed / 12f;
        AS.PlayOneShot(footSteps[index]);
    }

    static void SetImage(UiImage? image, bool on)
    {
        if (image != null) image.Enabled = on;
    }
}
