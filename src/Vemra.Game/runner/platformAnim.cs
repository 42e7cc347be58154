using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Runner;

/// <summary>A finish platform rising 10 units into place while the run stands still.</summary>
public sealed class platformAnim : Component
{
    /// <summary>Where the platform was on start, in its parent's space.</summary>
    public Vector3 startPos;

    /// <summary>Found on start on "GameControlObject".</summary>
    public GameControl GCscript = null!;

    protected override void OnStart()
    {
        // Kept relative to the finish area: the platform scrolls on with the level, and when the run stops again at the
        // end panel it must stay under the finish area rather than slide back to where it first rose in the world.
        startPos = Transform.LocalPosition;
        GCscript = Scene.Find("GameControlObject")!.GetComponent<GameControl>()!;
    }

    protected override void OnPhysicsStep()
    {
        if (GCscript.isPlaying) return;
        float t = Math.Clamp(20f * Clock.DeltaTime, 0f, 1f);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, startPos + new Vector3(0, 10, 0), t);
    }
}
