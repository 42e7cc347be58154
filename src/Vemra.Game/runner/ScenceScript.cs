using Vemra.Engine;

namespace Vemra.Game.Runner;

/// <summary>Scrolls the level root past the character, one <see cref="GameControl.ScenceVector"/> per physics step.</summary>
public sealed class ScenceScript : Component
{
    public GameControl GCscript = null!;

    protected override void OnPhysicsStep()
    {
        if (GCscript.isPlaying) Transform.Translate(GCscript.ScenceVector);
    }
}
