namespace Wayfold;

/// <summary>Where a bot is in getting into and out of a car; bots only ever sit or stand idle.</summary>
public enum AICarStatus : byte
{
    Idle = 0,
    OpenDoor = 1,
    inCar = 2,
    RollDoor = 3,
    Sit = 4,
    OutCar = 5,
    CloseDoor = 6,
    Dead = 7,
    Pulled = 8,
    StandUp = 9,
}
