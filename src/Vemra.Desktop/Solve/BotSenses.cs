using System.Numerics;
using Vemra.Engine;
using Vemra.Game;

namespace Vemra.Desktop.Solve;

/// <summary>
/// What the bot perceives of the level: its own view and body, what the use ray finds, the on-screen buttons shown,
/// the enemy when a player could see or hear it, and the effects an action's "until" names. It never changes anything.
/// </summary>
public sealed class BotSenses
{
    /// <summary>Footsteps of a walking enemy on the same floor are heard within this straight distance, through walls.</summary>
    public const float HearingRange = 5f;

    /// <summary>The enemy is seen within this distance when in view and not hidden behind anything.</summary>
    public const float SightRange = 25f;

    public BotSenses(Scene scene)
    {
        Scene = scene;
        Player = scene.Find("Player")!.GetComponent<PlayerController>()!;
        Inventory = Player.GetComponent<Inventory>()!;
        Controll = scene.Find("GameControlObject")!.GetComponent<GameControll>()!;
        Enemy = Controll.enemy;
        UseRay = scene.FindFirst<Interact>(includeInactive: true)!;
        Controls = scene.FindFirst<DesktopControls>(includeInactive: true)!;
        var hides = new List<HidePlace>();
        scene.FindAll(hides);
        HidePlaces = hides;
        scene.FindAll(_doors);
        _doors.RemoveAll(d => d.navGate == null);
    }

    readonly List<Door> _doors = new();

    public Scene Scene { get; }
    public PlayerController Player { get; }
    public Inventory Inventory { get; }
    public GameControll Controll { get; }
    public Vemra.Game.Enemy Enemy { get; }
    public Interact UseRay { get; }
    public DesktopControls Controls { get; }
    public IReadOnlyList<HidePlace> HidePlaces { get; }
    public IReadOnlyList<Door> Doors => _doors;

    public Vector3 Feet => Player.Transform.Position;
    public Transform View => Scene.MainCamera?.Transform ?? Player.cameraTransform;

    /// <summary>Degrees the view turns for a pixel of mouse motion, from the player's own sensitivity setting.</summary>
    public float DegreesPerPixel => Controls.mouseLookScale * PlayerController.LookGain * Player.mouseSensetivity;

    /// <summary>The controls answer: no intro, lives screen or catch holds the player.</summary>
    public bool InControl => !Player.locked && Player.Object.ActiveInHierarchy;

    public bool Hidden => Player.imageExitHidePlace is { Enabled: true };

    public bool Crouched => Player.imageCrouch is { Enabled: true };

    public string? Held => Inventory.CurrentItem is { IsDestroyed: false } held ? held.Name : null;

    public int Lives => Controll.lifeCount;

    public bool GameOver => Controll.gameOverPanel.ActiveInHierarchy;

    /// <summary>The win screen shows: the level's own or the ending's.</summary>
    public bool Won
    {
        get
        {
            if (Controll.gameWinPanel.ActiveInHierarchy) return true;
            var ending = Scene.FindFirst<mumtrigger>(includeInactive: true);
            return ending != null && ending.gamewin != null && ending.gamewin.ActiveInHierarchy;
        }
    }

    /// <summary>What the use ray hits now (the object with its body), or null.</summary>
    public SceneObject? UseRayHit(out SceneObject? collider)
    {
        collider = null;
        var t = UseRay.Transform;
        if (!Physics.Raycast(Scene, t.Position, t.Forward, out var hit, UseRay.rayDistance, UseRay.interactLayers)) return null;
        collider = hit.Object;
        return hit.BodyObject;
    }

    /// <summary>True when the use ray's hit lies on the object at <paramref name="path"/> or inside it.</summary>
    public bool UseRayFinds(SceneObject target)
    {
        var body = UseRayHit(out var collider);
        return body != null && Hits(collider!, body, target);
    }

    /// <summary>Whether the use ray, sent from an eye at <paramref name="eye"/> toward a point, would find the object
    /// (what a player judges by looking before walking there).</summary>
    public bool RayFrom(Vector3 eye, Vector3 point, SceneObject target)
    {
        var to = point - eye;
        float length = to.Length();
        if (length > UseRay.rayDistance || length < 1e-3f) return false;
        return Physics.Raycast(Scene, eye, to / length, out var hit, UseRay.rayDistance, UseRay.interactLayers) &&
               Hits(hit.Object, hit.BodyObject, target);
    }

    // A ray's hit (its collider and the body that collider belongs to) lies on the object, inside it, or holds it.
    static bool Hits(SceneObject collider, SceneObject? body, SceneObject target) =>
        Within(collider, target) || (body != null && (Within(body, target) || Within(target, body)));

    static bool Within(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>The world point to look at on an object: the middle of its first box collider, else its position.</summary>
    public static Vector3 AimPoint(SceneObject o)
    {
        var box = o.GetComponent<BoxCollider>() ?? o.GetComponentInChildren<BoxCollider>(includeInactive: false);
        return box != null ? box.Transform.TransformPoint(box.center) : o.Transform.Position;
    }

    // ---------------------------------------------------------------- the enemy

    Vector3 EnemyChest => Enemy.Transform.Position + new Vector3(0, 1.2f, 0);

    public float EnemyDistance => Enemy.Object.ActiveInHierarchy ? Vector3.Distance(Enemy.Transform.Position, Feet) : float.PositiveInfinity;

    /// <summary>A full-screen interstitial ad covers the view.</summary>
    public bool AdShowing => Scene.FindPath("/Ad interstitial") is { ActiveInHierarchy: true, IsDestroyed: false };

    /// <summary>In the view's cone with nothing on the line from the eye to it, and no ad over the screen.</summary>
    public bool SeesEnemy()
    {
        if (!Enemy.Object.ActiveInHierarchy || AdShowing) return false;
        var eye = View.Position;
        var to = EnemyChest - eye;
        float d = to.Length();
        if (d > SightRange || d < 1e-3f) return false;
        float fov = Scene.MainCamera?.fieldOfView ?? 60f;
        var screen = Scene.Runtime.Input.ScreenSize;
        float halfH = MathF.Atan(MathF.Tan(fov * 0.5f * MathX.Deg2Rad) * screen.X / MathF.Max(1, screen.Y)) * MathX.Rad2Deg;
        if (MathX.Angle(to, View.Forward) > halfH) return false;
        // Its body is on a layer rays pass through: it is seen when nothing stands on the line up to it.
        return !Physics.Raycast(Scene, eye, to / d, out _, MathF.Max(0, d - 0.35f), Physics.DefaultRayLayers & ~(1 << 8) & ~(1 << 12));
    }

    /// <summary>Its footsteps: it walks within <see cref="HearingRange"/> on the player's floor.</summary>
    public bool HearsEnemy() =>
        Enemy.Object.ActiveInHierarchy && Enemy.magnit > 0.3f && EnemyDistance < HearingRange &&
        MathF.Abs(Enemy.Transform.Position.Y - Feet.Y) < SameFloor;

    /// <summary>Two heights closer than this are on one floor (a storey is 4 m).</summary>
    public const float SameFloor = 2.5f;

    public Vector3 EnemyPosition => Enemy.Transform.Position;

    // ---------------------------------------------------------------- effects

    /// <summary>Whether an action's "until" shows; <paramref name="closedPoses"/> holds furniture poses from the level's start.</summary>
    public bool Until(string kind, string value, IReadOnlyDictionary<string, (Vector3, Quaternion)> closedPoses)
    {
        switch (kind)
        {
            case "held": return Held == value;
            case "empty": return Held == null;
            case "win": return Won;
        }
        var o = Scene.FindPath(value);
        switch (kind)
        {
            case "active": return o is { IsDestroyed: false, ActiveInHierarchy: true };
            case "inactive": return o == null || o.IsDestroyed || !o.ActiveInHierarchy;
            case "retired": return o == null || o.IsDestroyed || o.Tag == "Untagged";
            case "unlocked":
            {
                var door = DoorAt(o);
                return door != null && !door.locked && door.locksCount == 0;
            }
            case "doorOpen": return DoorAt(o) is { state: not 0 };
            case "opened":
                if (o == null) return false;
                if (!closedPoses.TryGetValue(value, out var pose)) return false;
                var t = o.Transform;
                return Vector3.Distance(t.LocalPosition, pose.Item1) > 0.05f ||
                       MathX.Angle(Vector3.Transform(Vector3.UnitZ, t.LocalRotation), Vector3.Transform(Vector3.UnitZ, pose.Item2)) > 5f ||
                       MathX.Angle(Vector3.Transform(MathX.Up, t.LocalRotation), Vector3.Transform(MathX.Up, pose.Item2)) > 5f;
        }
        return false;
    }

    public static Door? DoorAt(SceneObject? o) => o == null ? null : o.GetComponent<Door>() ?? o.GetComponentInChildren<Door>(includeInactive: true);
}
