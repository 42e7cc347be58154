namespace Vemra.Game;

/// <summary>The kind of a saveable object: what its save element holds and what a load gives back. The numbers are fixed.</summary>
#pragma warning disable CS8981 // the scene files know the kinds by these names
public enum ObjectType
{
    /// <summary>Any movable object, normally an item: position and rotation.</summary>
    item = 0,

    /// <summary>A door: locked, state and its count of locks.</summary>
    door = 1,

    /// <summary>Only its identity: it stays when the save lists it, and goes when the save does not.</summary>
    switchable = 2,

    /// <summary>A block of the sliding puzzle: position and the slot it stands on.</summary>
    puzzle = 3,

    /// <summary>A padlock: position, rotation and whether it is open.</summary>
    locks = 4,

    /// <summary>A one-shot trigger: whether it has fired.</summary>
    triggerEvent = 5,
}
#pragma warning restore CS8981
