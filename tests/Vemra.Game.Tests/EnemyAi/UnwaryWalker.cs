/*
 * Drives the player through real key and mouse input, one frame per call to Frame, which also
 * advances the game. Plan fills the corners of a path to the current target, Frame steers along
 * them, and Stuck asks for a new path when progress stops. DoorAhead decides whether E is pressed
 * in that frame.
 */
using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Tests.EnemyAi;

/// <summary>A player who never looks out for the enemy: walks a loop of places with W and the mouse along the
/// navigation mesh, opening shut doors in the way with E, and starts the loop again after each respawn.</summary>
sealed class UnwaryWalker(HouseFixture h, Vector3[] loop)
{
    const float MaxTurnPerFrame = 8f;
    readonly List<Vector3> _corners = new();
    int _target, _next;
    float _progressAt;
    Vector3 _progressFrom;

    /// <summary>Walks one frame: turns toward the next corner, holds W, opens a shut door just ahead.</summary>
    public void Frame()
    {
        var input = h.Runtime.Input;
        input.MouseCaptured = true;
        if (h.Player.locked || h.Player.lockedMovement)
        {
            // W must be let go and the path dropped, because a respawn can put the player far from
            // the old corners.
            input.SetKey(Key.W, false);
            _corners.Clear();
            h.Frames(1);
            return;
        }
        var feet = h.Player.Transform.Position;
        if (_corners.Count == 0 || Stuck(feet)) Plan(feet);
        while (_next < _corners.Count && Flat(_corners[_next] - feet) < 0.45f) _next++;
        if (_next >= _corners.Count)
        {
            _target = (_target + 1) % loop.Length;
            Plan(feet);
        }
        if (_corners.Count == 0) { h.Frames(1); return; }

        var cam = h.Scene.MainCamera!.Transform;
        var to = _corners[_next] - feet;
        float yaw = (MathF.Atan2(to.X, to.Z) - MathF.Atan2(cam.Forward.X, cam.Forward.Z)) * MathX.Rad2Deg;
        // Wraps the turn into -180 to 180 so that the shorter way is taken: 190 gives 730 % 360 -
        // 180 = -170.
        yaw = (yaw + 540f) % 360f - 180f;
        float pitch = -MathF.Asin(Math.Clamp(cam.Forward.Y, -1f, 1f)) * MathX.Rad2Deg;
        var controls = h.Scene.FindFirst<DesktopControls>()!;
        float degreesPerPixel = controls.mouseLookScale * PlayerController.LookGain * h.Player.mouseSensetivity;
        // Dividing by degrees per pixel turns the wanted angle into mouse travel, whatever the
        // sensitivity. The pitch part brings the view back to level.
        input.MouseDelta = new Vector2(Math.Clamp(yaw, -MaxTurnPerFrame, MaxTurnPerFrame), Math.Clamp(pitch, -4, 4)) / degreesPerPixel;
        // Walks only when roughly facing the corner; otherwise it turns on the spot.
        input.SetKey(Key.W, MathF.Abs(yaw) < 45f);
        bool door = DoorAhead(cam);
        if (door) input.SetKey(Key.E, true);
        h.Frames(1);
        input.MouseDelta = Vector2.Zero;
        if (door) input.SetKey(Key.E, false);
    }

    void Plan(Vector3 feet)
    {
        _corners.Clear();
        _next = 0;
        // A target without a path is skipped for the next one in the loop.
        if (!h.Scene.NavMesh().FindPath(feet, loop[_target], _corners)) _target = (_target + 1) % loop.Length;
        _progressAt = h.Runtime.Clock.Time;
        _progressFrom = feet;
    }

    bool Stuck(Vector3 feet)
    {
        // Half a metre of flat movement restarts the 2 s count.
        if (Flat(feet - _progressFrom) > 0.5f) { _progressAt = h.Runtime.Clock.Time; _progressFrom = feet; return false; }
        return h.Runtime.Clock.Time - _progressAt > 2f;
    }

    bool DoorAhead(Transform cam)
    {
        var forward = new Vector3(cam.Forward.X, 0, cam.Forward.Z);
        if (forward.LengthSquared() < 1e-6f) return false;
        if (!h.Scene.Physics().Raycast(cam.Position, Vector3.Normalize(forward), out var hit, 1.4f, Physics.DefaultRayLayers)) return false;
        // Only a shut, unlocked door counts, since pressing E on an open one could shut it again.
        var side = hit.Object.GetComponent<DoorSiders>();
        return side?.genDoor != null && side.genDoor.state == 0 && !side.genDoor.locked;
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
