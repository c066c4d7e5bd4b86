/*
 * Values that tell a CarPart which part of the car it is.
 */
namespace Vexo;

/// <summary>A car's openable parts.</summary>
public enum CarPartType
{
    DOOR_FL = 0,
    DOOR_FR = 1,
    DOOR_RL = 2,
    DOOR_RR = 3,
    TRUNK = 4,
    HOOD = 5,
    GAS_TANK = 6,
    HOPPER = 7,
    /// <summary>
    /// Each window equals its door plus 8: DOOR_FR 1, WINDOW_FR 9.
    /// </summary>
    WINDOW_FL = 8,
    WINDOW_FR = 9,
    WINDOW_RL = 10,
    WINDOW_RR = 11,
}
