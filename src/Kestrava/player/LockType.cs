namespace Vexo;

/// <summary>How a shop item is unlocked; <see cref="NONE"/> means always available.</summary>
public enum LockType
{
    NONE = 0,
    MONEY = 1,
    AD = 3,
    MISSION = 4,
    SOCIAL = 5,
}
