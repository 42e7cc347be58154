using System.Numerics;
using Vemra.Engine;

namespace Vemra.Game;

/// <summary>
/// How an item shows in the hand: its model child is moved, turned and scaled from the hand anchor so the whole item
/// sits inside the view. Only the look moves; the item's own object, collider and body stay where the hand puts them.
/// </summary>
public sealed class HeldLook : Component
{
    /// <summary>The child that carries the item's renderers.</summary>
    public Transform? model;

    /// <summary>The model's place in the hand, in the anchor's axes (x right, y up, z ahead of the eye).</summary>
    public Vector3 heldPosition;

    /// <summary>The model's turn in the hand, Euler degrees.</summary>
    public Vector3 heldRotation;

    /// <summary>The model's size in the hand: a tool shown smaller and nearer looks the same as one held further off.</summary>
    public float heldScale = 1f;

    /// <summary>True while the model shows its held pose; a gallery scene may set it to show an item as in the hand.</summary>
    public bool held;

    Vector3 _lyingPosition, _lyingScale = Vector3.One;
    Quaternion _lyingRotation = Quaternion.Identity;
    bool _remembered;

    protected override void OnCreate()
    {
        Remember();
        if (held) Hold();
    }

    /// <summary>Shows the model as held.</summary>
    public void Hold()
    {
        if (model == null) return;
        Remember();
        model.LocalPosition = heldPosition;
        model.LocalRotation = MathX.FromEuler(heldRotation);
        model.LocalScale = _lyingScale * heldScale;
        held = true;
    }

    /// <summary>Puts the model back as it lies in the world.</summary>
    public void Lie()
    {
        if (model == null) return;
        Remember();
        model.LocalPosition = _lyingPosition;
        model.LocalRotation = _lyingRotation;
        model.LocalScale = _lyingScale;
        held = false;
    }

    void Remember()
    {
        if (_remembered || model == null) return;
        _lyingPosition = model.LocalPosition;
        _lyingRotation = model.LocalRotation;
        _lyingScale = model.LocalScale;
        _remembered = true;
    }
}
