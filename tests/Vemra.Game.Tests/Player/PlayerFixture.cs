using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.Player;

/// <summary>A player on a wide floor, with its camera pivot, free to look and move; optional extra geometry.</summary>
sealed class PlayerFixture
{
    public Runtime Runtime { get; }
    public Scene Scene { get; }
    public PlayerController Player { get; private set; } = null!;
    public Transform Pivot => Player.cameraTransform;

    /// <summary>The level controller the player calls for drops and the blood overlay; its own start never runs here.</summary>
    public GameControll Controll { get; private set; } = null!;

    public PlayerFixture(Action<Scene>? geometry = null, Vector3? start = null)
    {
        var registry = new SceneRegistry().Add("Level", s =>
        {
            var floor = s.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
            geometry?.Invoke(s);
            var obj = s.CreateObject("Player");
            obj.Transform.Position = start ?? Vector3.Zero;
            var mover = obj.AddComponent<CharacterMover>();
            mover.height = 1.8f;
            mover.radius = 0.35f;
            mover.center = new Vector3(0, 0.9f, 0);
            obj.AddComponent<AudioSource>();
            obj.AddComponent<Inventory>();
            Player = obj.AddComponent<PlayerController>();
            var pivot = s.CreateObject("CameraPivot", obj);
            pivot.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            var cam = s.CreateObject("Camera", pivot);
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            var p = Player;
            p.cameraTransform = pivot.Transform;
            p.cameraAnimation = obj.AddComponent<ClipPlayer>();
            p.cameraIdleAnimName = "PlayerCameraIdle";
            p.cameraMoveAnimName = "PlayerCameraMove";
            p.walkSpeed = 3f;
            p.crouchSpeed = 1.5f;
            p.normalHeight = 1.8f;
            p.crouchHeight = 1.0f;
            p.cameraNormalOffset = 1.6f;
            p.cameraCrouchOffset = 0.85f;
            p.mouseSensetivity = 3f;
            p.legsFixTime = 5f;
            p.footSteps = new List<string> { "footstep_wood", "footstep_wood_2" };
            p.legBreakSound = "leg_break";

            // Switched off, so only what the player calls on it runs.
            var control = s.CreateObject("GameControlObject");
            Controll = control.AddComponent<GameControll>();
            Controll.Enabled = false;
            Controll.inventory = p.inventory = obj.GetComponent<Inventory>()!;
            Controll.bloodScreen = control.AddComponent<ClipPlayer>();
            Controll.bloodPulsingAnimName = "BloodPulse";
            Controll.bloodFadeAnimName = "BloodFade";
            p.gameControll = Controll;
        });
        Runtime = new Runtime(new RuntimeOptions
        {
            SceneSource = registry,
            RethrowHookErrors = true,
            Log = new Log { Output = null, ErrorOutput = null },
        });
        Scene = Runtime.Scenes.LoadNow("Level");
    }

    /// <summary>Camera pitch in degrees, positive looking up, from its world forward direction.</summary>
    public float Pitch
    {
        get
        {
            var f = Pivot.Forward;
            return MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathX.Rad2Deg;
        }
    }

    /// <summary>Body heading in degrees, positive to the right, in (-180, 180].</summary>
    public float Heading
    {
        get
        {
            var f = Player.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
        }
    }

    /// <summary>Feeds a look drag of the given pixels in each of n frames of length dt.</summary>
    public void Look(Vector2 perFrame, int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Player.lookaxis = perFrame;
            Runtime.Frame(dt);
        }
        Player.lookaxis = Vector2.Zero;
    }
}
