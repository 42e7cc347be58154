namespace Vemra.Engine;

/// <summary>
/// A component beside a <see cref="StateMachine"/> that steers its look-at pass: called after the state's clip was sampled and
/// before the head turns, it sets the weights and the target for this frame.
/// </summary>
public interface ILookAtHandler
{
    void OnLookAtPass(StateMachine machine);
}
