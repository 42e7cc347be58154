using Vemra.Engine;

namespace Vemra.Game;

/// <summary>One face of a door: tells the door from which side the player or the enemy uses it.</summary>
public sealed class DoorSiders : Component
{
    public int doorSideID;
    public Door? genDoor;

    public void InteractWithDoor() => genDoor!.InteractDoor(doorSideID);

    public void InteractWithDoor1() => genDoor!.interact1(doorSideID);
}
