using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game.Sandbox;

/// <summary>Turns its object steadily; the sandbox uses it to show that frames run.</summary>
public sealed class Spinner : Component
{
    /// <summary>Turn per second of game time, Euler degrees about the object's own axes.</summary>
    public Vector3 degreesPerSecond = new(0, 90, 0);

    protected override void OnFrame() => Transform.Rotate(degreesPerSecond * Clock.DeltaTime);
}
