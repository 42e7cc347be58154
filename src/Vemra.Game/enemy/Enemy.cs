using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>The one enemy: patrols, notices and sees the player, chases, investigates noises, opens doors and catches.</summary>
public sealed class Enemy : Component
{
    public PlayerController? player;
    public Transform? head;
    public NavAgent? agent;
    public float magnit;
    public StateMachine? animator;
    public LayerMask doorsLayer;
    public float seeDistance = 20f;

    /// <summary>Height above the feet of both bodies at which the sight ray runs: our objects stand on their feet, so a
    /// ray from foot to foot would graze the floor under the player's capsule.</summary>
    public float sightRayHeight = 1f;

    public Vector2 enemyFOV = new(0, 60);
    public float closeDistance = 4f;
    public float lostTime = 5f;
    public float patrolTime = 4f;
    public float walkSpeed = 2f;
    public bool seePlayer;
    public bool chasePlayer;
    public bool searchPlayer;
    public int searchState;
    public HidePlace? playerHidePlace;
    public List<string> footSteps = new();
    public string catchSound = "";
    public string hitSound = "";
    public AudioSource? AS;
    public List<Transform> wayPoints = new();
    public float wayPointWaitTime = 3f;
    public int wpID = -1;
    public float playerLookSpeed = 180f;
    public float catchDistance = 1.6f;
    public int catchPlayerState;
    public Vector3 lastSawPoint;

    NavMesh? _mesh;
    Sequence? _arrivalWait;
    // The enemy's waits come back all game long: each is a reused timed step, the arrival's apart since it is watched.
    TimedStep _arrivalStep = null!, _lastPointStep = null!, _lostStep = null!, _hidePlaceStep = null!;
    IKControl? _ik;

    protected override void OnCreate()
    {
        AS = Object.GetComponent<AudioSource>();
        agent = Object.GetComponent<NavAgent>();
        animator = Object.GetComponent<StateMachine>();
        _ik = Object.GetComponent<IKControl>();
        _arrivalStep = new TimedStep(this, () => patrolTime, EndPatrolTime);
        _lastPointStep = new TimedStep(this, () => patrolTime, EndPatrolTime);
        _lostStep = new TimedStep(this, () => lostTime, EndLostTime);
        _hidePlaceStep = new TimedStep(this, () => wayPointWaitTime, EndHidePlaceWait);
        if (agent != null) agent.speed = walkSpeed;
        wpID = -1;
        lastSawPoint = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        SearchPlayer();
        CatchingPlayer();
        DoorCheck();
        CheckLastPoint();
        PatrolWayPoints();
        CheckHidePlace();
        if (agent!.Enabled)
        {
            magnit = agent.Velocity.Length();
            animator?.SetFloat("Magnitude", magnit);
        }
        else animator?.SetFloat("Magnitude", 0);
    }

    bool PlayerHiding => player!.hidePlace != null && !player.hidePlace.IsDestroyed;

    float DistanceToPlayer => Vector3.Distance(Transform.Position, player!.Transform.Position);

    public void SearchPlayer()
    {
        if (!seePlayer)
        {
            float reach = player!.crouch ? closeDistance / 2 : closeDistance;
            if (DistanceToPlayer <= reach && !PlayerHiding && player.playerMoving && PlayerRaycast())
                lastSawPoint = Snap(player.Transform.Position, 1.0f);
        }

        if (PlayerRaycast() && PlayerFOV() && !PlayerHiding)
        {
            bool watching = searchState == 2;
            seePlayer = true;
            chasePlayer = true;
            ResetSearchStates();
            StopAllSequences();
            // The player came out under the enemy's eyes while it waited at the hiding place. Stopping the wait must not
            // leave its agent switched off for good: the wait is given up as if it had run out.
            if (watching && catchPlayerState == 0)
            {
                agent!.Enabled = true;
                playerHidePlace = null;
            }
        }
        else if (seePlayer && !searchPlayer)
        {
            seePlayer = false;
            searchPlayer = true;
            _lostStep.Start();
        }

        if (seePlayer || chasePlayer) EnemySetDestination(player!.Transform.Position);
    }

    /// <summary>True when a ray from the body toward the player, of length <see cref="seeDistance"/>, first hits the player.</summary>
    public bool PlayerRaycast()
    {
        var lift = new Vector3(0, sightRayHeight, 0);
        var origin = Transform.Position + lift;
        var dir = player!.Transform.Position + lift - origin;
        if (dir.LengthSquared() < 1e-12f) return false;
        return Scene.Physics().Raycast(origin, dir, out var hit, seeDistance, Physics.DefaultRayLayers)
               && hit.Object == player.Object;
    }

    /// <summary>True when the player lies inside the head's view cone.</summary>
    public bool PlayerFOV()
    {
        var v = player!.Transform.Position - head!.Position;
        var f = head.Forward;
        float a = v.Length() * f.Length() < 1e-15f ? 0f : MathX.Angle(v, f);
        return enemyFOV.X <= a && a <= enemyFOV.Y;
    }

    public void CatchingPlayer()
    {
        if (catchPlayerState == 0 && seePlayer && player!.canBeCatchen && DistanceToPlayer <= catchDistance)
        {
            PlayAt(catchSound);
            player.CatchPlayer(1, "");
            catchPlayerState = 1;
            agent!.Enabled = false;
        }
        if (catchPlayerState == 1) TurnToPlayer();
        if (catchPlayerState == 3) CatchInHidePlace();
    }

    void TurnToPlayer()
    {
        var cam = player!.cameraTransform!;
        float d = playerLookSpeed * Clock.DeltaTime;
        var target = MathX.LookRotation(head!.Position - cam.Position);
        cam.Rotation = MathX.RotateTowards(cam.Rotation, target, d);
        var f = player.Transform.Position - Transform.Position;
        f.Y = 0;
        Transform.Rotation = MathX.RotateTowards(Transform.Rotation, MathX.LookRotation(f), d);
        player.Transform.Rotation = MathX.RotateTowards(player.Transform.Rotation, MathX.LookRotation(-f), d);
        if (MathX.Angle(cam.Rotation, target) > 4f) return;

        Transform.Rotation = MathX.LookRotation(f);
        player.Transform.Rotation = MathX.LookRotation(-f);
        cam.Rotation = MathX.LookRotation(head.Position - cam.Position);
        animator?.SetInteger("HitID", 0);
        animator?.SetTrigger("HitPlayer");
        catchPlayerState = 2;
        player.CatchPlayer(2, "");
    }

    void CatchInHidePlace()
    {
        StopAllSequences();
        var place = playerHidePlace;
        if (place != null && !place.IsDestroyed && player!.hidePlace == place)
        {
            if (place.hidePlaceType == HidePlaceType.bed)
            {
                if (_ik != null) _ik.ikActive = true;
                Transform.SetPositionAndRotation(place.enemyPosition!.Position, place.enemyPosition.Rotation);
                var toEnemy = Transform.Position - player.Transform.Position;
                toEnemy.Y = 0;
                var look = MathX.LookRotation(toEnemy);
                player.Transform.Rotation = look;
                player.cameraTransform!.Rotation = look;
                animator?.SetInteger("HitID", place.enemyAnimationState);
                animator?.SetTrigger("HitPlayer");
                player.CatchPlayer(3, place.cameraAnimationName);
                catchPlayerState = 4;
            }
            else
            {
                PlayAt(catchSound);
                player.CatchPlayer(1, "");
                catchPlayerState = 1;
                agent!.Enabled = false;
                place.hidePlaceAnimation?.Play(place.hidePlaceUnhideAnimationName);
            }
            return;
        }
        agent!.Enabled = true;
        playerHidePlace = null;
        catchPlayerState = 0;
    }

    /// <summary>Pushes open a closed door right in front of the head.</summary>
    public void DoorCheck()
    {
        if (head == null) return;
        if (!Scene.Physics().Raycast(head.Position, head.Forward, out var hit, 1f, doorsLayer.value)) return;
        var side = hit.Object.GetComponent<DoorSiders>();
        if (side?.genDoor == null || side.genDoor.state != 0) return;
        if (side.genDoor.locked) side.InteractWithDoor1();
        else side.InteractWithDoor();
    }

    public void CheckLastPoint()
    {
        if (seePlayer || IsZero(lastSawPoint) || searchState != 0) return;
        lastSawPoint = Snap(lastSawPoint, 1.5f);
        EnemySetDestination(lastSawPoint);
        if (Vector3.Distance(Transform.Position, lastSawPoint) > 2f) return;
        EnemySetDestination(Transform.Position);
        searchState = 1;
        lastSawPoint = Vector3.Zero;
        animator?.SetBool("Patrol", true);
        _lastPointStep.Start();
    }

    public void PatrolWayPoints()
    {
        if (!seePlayer && !searchPlayer && wpID == -1 && wayPoints.Count >= 2)
        {
            StopAllSequences();
            // That stops a blind chase's lost-time wait too (a look-around can end within it); without its end the
            // chase would never end, and the enemy would follow the player's real position for good, hidden or not.
            chasePlayer = false;
            int r = Runtime.Random.Range(1, wayPoints.Count);
            EnemySetDestination(wayPoints[r].Position);
            wpID = r;
            wayPoints[r].Object.SetSiblingIndex(0);
        }
        // The house moves patrol points as the player gets on; one moved while the enemy walks to it is followed, or
        // the enemy would stand for good where the point used to be, never close enough to count as there.
        if (wpID != -1 && !seePlayer && !chasePlayer && searchState == 0 && IsZero(lastSawPoint) && agent!.Enabled &&
            (_arrivalWait == null || !_arrivalWait.IsRunning) && Flat(agent.Destination, wayPoints[wpID].Position) > 1f)
            EnemySetDestination(wayPoints[wpID].Position);
        if (wpID != -1 && Vector3.Distance(Transform.Position, wayPoints[wpID].Position) <= agent!.stoppingDistance)
        {
            EnemySetDestination(Transform.Position);
            animator?.SetBool("Patrol", true);
            // A wait starts in every frame spent at the point, but only the first to end matters: it frees the patrol,
            // and the next pick stops the rest. Starting that one alone keeps standing still free of allocation.
            if (_arrivalWait == null || !_arrivalWait.IsRunning) _arrivalWait = _arrivalStep.Start();
        }
    }

    public void CheckHidePlace()
    {
        if (playerHidePlace == null || playerHidePlace.IsDestroyed || searchState == 2) return;
        if (PlayerHiding && !seePlayer && player!.hidePlace == playerHidePlace)
        {
            var spot = playerHidePlace.enemyPosition!;
            EnemySetDestination(spot.Position);
            if (Vector3.Distance(Transform.Position, spot.Position) <= agent!.stoppingDistance)
            {
                _hidePlaceStep.Start();
                searchState = 2;
                Transform.Rotation = spot.Rotation;
                agent.Enabled = false;
            }
            return;
        }
        playerHidePlace = null;
    }

    /// <summary>A noise at a point: unless the enemy sees the player, it goes to look.</summary>
    public void CallEnemy(Vector3 pos)
    {
        if (seePlayer) return;
        lastSawPoint = Snap(pos, 1.0f);
        searchState = 0;
    }

    /// <summary>The player hid while watched: remember where.</summary>
    public void SendHidePlace()
    {
        lastSawPoint = Vector3.Zero;
        playerHidePlace = player!.hidePlace;
    }

    public void EnemySetDestination(Vector3 pos)
    {
        if (agent == null || !agent.Enabled) return;
        animator?.SetBool("Patrol", false);
        agent.SetDestination(pos);
    }

    public void ResetSearchStates()
    {
        wpID = -1;
        searchState = 0;
        searchPlayer = false;
        animator?.SetBool("Patrol", false);
    }

    public void RestartEnemyStats()
    {
        StopAllSequences();
        if (_ik != null) _ik.ikActive = false;
        agent!.Enabled = true;
        catchPlayerState = 0;
    }

    /// <summary>Animation event of the walk clips.</summary>
    public void FootStepPlay()
    {
        if (footSteps.Count < 2 || AS == null) return;
        AS.PlayOneShot(footSteps[Runtime.Random.Range(1, footSteps.Count)]);
    }

    /// <summary>Animation event of the hit clips: the blow lands.</summary>
    public void PlayAnimationSound()
    {
        PlayAt(hitSound);
        player!.CatchPlayer(4, "");
    }

    // After lostTime out of sight.
    void EndLostTime()
    {
        lastSawPoint = Snap(player!.Transform.Position, 1.0f);
        chasePlayer = false;
    }

    // After patrolTime standing at a patrol point or where the player was last seen.
    void EndPatrolTime()
    {
        lastSawPoint = Vector3.Zero;
        ResetSearchStates();
    }

    // After wayPointWaitTime in front of the player's hiding place.
    void EndHidePlaceWait()
    {
        if (player!.hidePlace != null && player.hidePlace == playerHidePlace) catchPlayerState = 3;
        else
        {
            agent!.Enabled = true;
            playerHidePlace = null;
        }
    }

    Vector3 Snap(Vector3 point, float radius)
    {
        _mesh ??= Scene.NavMesh();
        return _mesh.SamplePosition(point, out var hit, radius) ? hit : point;
    }

    void PlayAt(string clip)
    {
        if (!string.IsNullOrEmpty(clip)) Audio.PlayAtPoint(Scene, clip, Transform.Position);
    }

    static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
