using Vemra.Engine;

namespace Vemra.Game.Sandbox;

/// <summary>Keeps its object facing a target every frame.</summary>
public sealed class LookAtTarget : Component
{
    public Transform? target;

    protected override void OnFrame()
    {
        if (target != null) Transform.LookAt(target.Position);
    }
}
