using System.Numerics;

namespace Vemra.Engine;

/// <summary>
/// Walks its object along paths on the scene's navigation mesh, every frame: straight lines between path corners,
/// accelerating and braking, its feet on the floor, turning about the vertical toward where it goes. It moves the
/// object directly, so its object wants no falling body or character mover of its own. A disabled agent ignores
/// destinations and stands.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top speed, metres per second.</summary>
    public float speed = 3.5f;

    /// <summary>Metres per second squared, when speeding up and when braking to stop.</summary>
    public float acceleration = 8f;

    /// <summary>Turning rate about the vertical, degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>The agent stops this far (along the path) before its destination.</summary>
    public float stoppingDistance;

    /// <summary>Body radius, used to keep off closed gates.</summary>
    public float radius = 0.4f;

    /// <summary>Body height, used to tell whether a closed gate is in the way.</summary>
    public float height = 2f;

    // An agent further than this from the mesh is off it.
    internal const float PlaceReach = 2f;
    // Gap kept in front of a closed gate.
    const float GateGap = 0.05f;

    readonly List<Vector3> _corners = new(32);
    int _next;
    int _poly = -1;
    bool _hasPath, _placed, _warned;
    Vector3 _requested, _destination, _velocity, _written;
    float _speedNow;

    /// <summary>Where the current path ends: the asked-for point placed on the mesh (or the nearest reachable point).</summary>
    public Vector3 Destination => _destination;

    /// <summary>Walking velocity over the last frame, along the floor (no height change); zero while standing.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>True while the agent has a path, also once it arrived, until <see cref="ResetPath"/>.</summary>
    public bool HasPath => _hasPath;

    /// <summary>While set the agent keeps its path but stands.</summary>
    public bool IsStopped { get; set; }

    /// <summary>True once the agent stands on the mesh.</summary>
    public bool IsOnNavMesh => _placed;

    /// <summary>True while a closed gate ahead holds the agent.</summary>
    public bool IsWaitingAtGate { get; private set; }

    /// <summary>The corners of the current path, first the point it started from.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Length of the rest of the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return 0f;
            float sum = 0f;
            var from = Transform.Position;
            for (int i = _next; i < _corners.Count; i++)
            {
                sum += Vector3.Distance(from, _corners[i]);
                from = _corners[i];
            }
            return sum;
        }
    }

    NavMesh Mesh => Scene.System<NavMesh>();

    /// <summary>Plans a path to a point and starts walking it; false (and nothing changes) when disabled, off the mesh, or no path starts here.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        var data = Mesh.DataOrEmpty();
        if (!Place(data)) return false;
        if (_hasPath && target == _requested) return true;
        return Plan(data, target);
    }

    /// <summary>Drops the path; the agent stands.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _hasPath = false;
        _next = 0;
        _speedNow = 0f;
        _velocity = Vector3.Zero;
        IsWaitingAtGate = false;
    }

    /// <summary>Moves the agent to the point of the mesh nearest to a position, dropping its path; false when that is off the mesh.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        var data = Mesh.DataOrEmpty();
        int poly = data.FindNearest(position, PlaceReach, out var on);
        if (poly < 0) return false;
        _poly = poly;
        Transform.Position = on;
        _written = on;
        _placed = true;
        _warned = false;
        return true;
    }

    protected internal override void OnEnabled() => _placed = false;

    protected internal override void OnDisabled()
    {
        ResetPath();
        _placed = false;
    }

    protected internal override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        if (dt <= 0f) return;
        var data = Mesh.DataOrEmpty();
        var pos = Transform.Position;
        if (_placed && Vector3.DistanceSquared(pos, _written) > 1e-6f)
        {
            // Something else moved the object: stand where it put us and plan again from there.
            _placed = false;
            if (!Place(data)) return;
            if (_hasPath && !Plan(data, _requested)) ResetPath();
        }
        if (!Place(data))
        {
            _velocity = Vector3.Zero;
            return;
        }
        pos = Transform.Position;
        IsWaitingAtGate = false;
        if (!_hasPath || IsStopped || _next >= _corners.Count)
        {
            _speedNow = 0f;
            _velocity = Vector3.Zero;
            return;
        }

        // How far the agent may still go: to its stopping point, or to the first closed gate ahead.
        // It stops a little inside its stopping distance, so a caller measuring straight to a point just off the floor sees it there.
        float stopAt = stoppingDistance > 0f ? stoppingDistance - MathF.Min(0.1f, 0.5f * stoppingDistance) : 0f;
        float free = RemainingDistance - stopAt;
        float accel = MathF.Max(acceleration, 0.01f);
        float lookAhead = speed * speed / (2f * accel) + speed * dt + radius + 1f;
        float gate = Mesh.DistanceToClosedGate(pos, _corners, _next, lookAhead, radius, height, out var gateCenter);
        bool gated = gate - GateGap < free;
        if (gated) free = gate - GateGap;
        if (free <= 1e-3f)
        {
            _speedNow = 0f;
            _velocity = Vector3.Zero;
            IsWaitingAtGate = gated;
            // Held at a shut door it faces the doorway, not the next corner (which may lie round a bend), so whatever
            // looks ahead from the agent (the enemy's door ray) sees the door.
            if (gated) Turn(gateCenter - pos, dt);
            return;
        }

        float brake = MathF.Sqrt(2f * accel * free);
        float want = MathF.Min(speed, brake);
        _speedNow = want < _speedNow ? want : MathX.MoveTowards(_speedNow, want, accel * dt);
        float step = MathF.Min(_speedNow * dt, free);

        // Along the corners in the horizontal plane; the floor sets the height afterwards.
        var start = pos;
        var p = pos;
        while (step > 1e-6f && _next < _corners.Count)
        {
            var corner = _corners[_next];
            float dx = corner.X - p.X, dz = corner.Z - p.Z;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d <= step)
            {
                p = corner;
                step -= d;
                _next++;
            }
            else
            {
                p.X += dx * (step / d);
                p.Z += dz * (step / d);
                step = 0f;
            }
        }
        // The straight line between corners may cut over a step's edge; the floor under the new point decides the height.
        int poly = data.Relocate(_poly, ref p, 1f);
        if (poly >= 0) _poly = poly;
        Transform.Position = p;
        _written = p;
        // Walking velocity along the floor: the height snaps at every stair edge and would read as bursts of speed.
        _velocity = new Vector3(p.X - start.X, 0f, p.Z - start.Z) / dt;
        var facing = p - start;
        if (facing.X * facing.X + facing.Z * facing.Z < 1e-10f && _next < _corners.Count) facing = _corners[_next] - p;
        Turn(facing, dt);
    }

    bool Plan(NavMeshData data, Vector3 target)
    {
        if (!data.FindPath(Transform.Position, target, _corners, allowPartial: true, out _))
        {
            ResetPath();
            return false;
        }
        _requested = target;
        _destination = _corners[^1];
        _hasPath = true;
        _next = _corners.Count > 1 ? 1 : _corners.Count;
        return true;
    }

    // Puts the agent on the mesh when it is not yet; one warning line when it is too far off, then it stands.
    bool Place(NavMeshData data)
    {
        if (_placed) return true;
        var pos = Transform.Position;
        int poly = data.FindNearest(pos, PlaceReach, out var on);
        if (poly < 0)
        {
            if (!_warned)
            {
                _warned = true;
                Runtime.Log.Info($"warning: NavAgent on {Object.Path} at ({pos.X:0.##}, {pos.Y:0.##}, {pos.Z:0.##}) is more than {PlaceReach:0.#} m from the navigation mesh; it stands");
            }
            return false;
        }
        _poly = poly;
        _placed = true;
        _warned = false;
        if (Vector3.DistanceSquared(pos, on) > 1e-10f) Transform.Position = on;
        _written = on;
        return true;
    }

    void Turn(Vector3 direction, float dt)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-10f) return;
        var target = MathX.LookRotation(direction);
        Transform.Rotation = MathX.RotateTowards(Transform.Rotation, target, angularSpeed * dt);
    }
}
