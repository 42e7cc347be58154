using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// The level's single enemy. For now only what the level controller and the player use of it: the sight flags, the
/// restart after a respawn and the noise call; patrol, perception and the catch come with the enemy's own work.
/// </summary>
public sealed class Enemy : Component
{
    public PlayerController? player;

    public bool seePlayer;
    public bool chasePlayer;
    public int searchState;
    public HidePlace? playerHidePlace;
    public int catchPlayerState;

    /// <summary>Point to investigate; zero means none.</summary>
    public Vector3 lastSawPoint;

    /// <summary>A noise at a point: the enemy goes to look unless it sees the player.</summary>
    public void CallEnemy(Vector3 pos)
    {
        if (seePlayer) return;
        lastSawPoint = pos;
        searchState = 0;
    }

    /// <summary>Called while the enemy watches the player hide: it remembers where.</summary>
    public void SendHidePlace()
    {
        lastSawPoint = Vector3.Zero;
        playerHidePlace = player?.hidePlace;
    }

    /// <summary>After a respawn: no catch under way and no timed sequence left over.</summary>
    public void RestartEnemyStats()
    {
        StopAllSequences();
        catchPlayerState = 0;
    }
}
