using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// A dark red edge over the view and a heartbeat that swell while the enemy sees the player and ebb when it loses
/// sight, beside the danger ambience, so a chase feels like one.
/// </summary>
public sealed class DangerVignette : Component
{
    public Enemy? enemy;
    public UiImage? overlay;
    public AudioSource? heartbeat;
    public float maxAlpha = 0.55f;
    public float riseTime = 1.0f;
    public float fallTime = 3.0f;

    /// <summary>How strongly the danger shows, 0..1.</summary>
    public float level;

    protected override void OnFrame()
    {
        bool seen = enemy != null && enemy.seePlayer && enemy.Object.ActiveInHierarchy;
        float dt = Clock.DeltaTime;
        level = seen ? MathF.Min(1f, level + dt / MathF.Max(riseTime, 1e-3f))
                     : MathF.Max(0f, level - dt / MathF.Max(fallTime, 1e-3f));
        if (overlay != null)
        {
            var c = overlay.color;
            c.a = level * maxAlpha;
            overlay.color = c;
        }
        if (heartbeat == null) return;
        heartbeat.volume = level;
        if (level > 0 && !heartbeat.IsPlaying) heartbeat.Play();
        else if (level <= 0 && heartbeat.IsPlaying) heartbeat.Stop();
    }
}
