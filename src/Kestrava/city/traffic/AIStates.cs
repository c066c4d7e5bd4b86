namespace Wayfold;

/// <summary>What a bot's brain is doing; sent as one byte in the bot's stream.</summary>
public enum AIStates : byte
{
    stay = 0,
    walk = 1,
    run = 2,
    inCar = 3,
    runTo = 4,
}
