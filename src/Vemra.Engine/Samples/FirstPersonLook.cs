using System.Numerics;

namespace Vemra.Engine;

/// <summary>The sample first-person look: the mouse turns the body about up and the camera child about its right axis, within vertical limits.</summary>
public sealed class FirstPersonLook : Component
{
    /// <summary>The child that pitches (the camera or its holder); without one only the body turns.</summary>
    public Transform? cameraPivot;

    /// <summary>Degrees per pixel of mouse motion.</summary>
    public float sensitivity = 0.15f;

    /// <summary>Lowest vertical angle in degrees (looking down is negative).</summary>
    public float minimumY = -90f;

    /// <summary>Highest vertical angle in degrees.</summary>
    public float maximumY = 90f;

    /// <summary>Current vertical angle in degrees, positive looking up.</summary>
    public float Pitch { get; private set; }

    protected internal override void OnFrame()
    {
        var delta = Runtime.Input.MouseDelta * sensitivity;
        Transform.Rotate(new Vector3(0, delta.X, 0));
        Pitch = Math.Clamp(Pitch + delta.Y, minimumY, maximumY);
        if (cameraPivot != null) cameraPivot.LocalRotation = MathX.FromEuler(-Pitch, 0, 0);
    }
}
