using Vemra.Engine;

namespace Vemra.Game;

/// <summary>Hands the look field's drag to the player every frame.</summary>
public sealed class MyScript : Component
{
    public FixedTouchField touchField = null!;
    public PlayerController playercont = null!;

    protected override void OnFrame() => playercont.lookaxis = touchField.TouchDist;
}
