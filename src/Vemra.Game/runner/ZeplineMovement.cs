using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Runner;

/// <summary>A background object that drifts along its own forward axis while the run is active.</summary>
public sealed class ZeplineMovement : Component
{
    public GameControl gc = null!;
    public float zeplinSpeed;

    protected override void OnFrame()
    {
        if (gc.isPlaying) Transform.Translate(new Vector3(0, 0, Clock.DeltaTime * zeplinSpeed));
    }
}
