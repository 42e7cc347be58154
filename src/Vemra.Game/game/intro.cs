using Vemra.Engine;

namespace Vemra.Game;

#pragma warning disable CS8981 // the scene files know the splash by this name
/// <summary>The splash: plays its clip, then opens the main menu at build position 1 after 4 seconds.</summary>
public sealed class intro : Component
#pragma warning restore CS8981
{
    public ClipPlayer introo = null!;

    protected override void OnStart()
    {
        introo.Play("intro");
        StartSequence(introgiris());
    }

    public IEnumerator<Wait> introgiris()
    {
        yield return Wait.Seconds(4f);
        Runtime.Scenes.Load(1);
    }
}
