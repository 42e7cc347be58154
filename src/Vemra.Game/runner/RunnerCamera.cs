using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Runner;

/// <summary>
/// Keeps the runner's camera behind the character as it steers. It follows the character's sideways position only, so
/// the character is seen to grow and shrink with what it carries.
/// </summary>
public sealed class RunnerCamera : Component
{
    public SceneObject target = null!;

    /// <summary>How quickly the camera catches up sideways, per second; 0 stays put.</summary>
    public float followRate = 8f;

    protected override void OnFrame()
    {
        var p = Transform.Position;
        float k = 1f - MathF.Exp(-followRate * Clock.DeltaTime);
        p.X += (target.Transform.Position.X - p.X) * k;
        Transform.Position = p;
    }
}
