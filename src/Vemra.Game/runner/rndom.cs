using Vemra.Engine;

namespace Vemra.Game.Runner;

/// <summary>Places an object at one of three anchors, drawn once on creation.</summary>
#pragma warning disable CS8981 // the scenes name this behaviour in lower case
public sealed class rndom : Component
#pragma warning restore CS8981
{
    public SceneObject camkapi = null!;
    public SceneObject camkapian1 = null!;
    public SceneObject camkapian2 = null!;
    public SceneObject camkapian3 = null!;

    /// <summary>The chosen anchor, 1 to 3.</summary>
    public int rw;

    protected override void OnCreate()
    {
        rw = Runtime.Random.Range(1, 4);
        var anchor = rw switch { 1 => camkapian1, 2 => camkapian2, _ => camkapian3 };
        camkapi.Transform.Position = anchor.Transform.Position;
        camkapi.SetParent(anchor);
    }
}
