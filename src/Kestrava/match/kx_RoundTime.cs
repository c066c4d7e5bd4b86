using Netrion;

namespace Vexo;

/// <summary>A reader of a round clock kept in the room; the game runs no round timer, so nothing writes the round's start.</summary>
public class kx_RoundTime : Behaviour
{
    /// <summary>The float room property holding the round's start on the server clock.</summary>
    public const string StartTimeKey = StringConstants.PropiertiesKeys.CurrentTimeRoom;

    /// <summary>Seconds since the round's start on the server clock; 0 outside a room or while the room holds no start.</summary>
    public static float CalculatedTime =>
        NetrionNetwork.CurrentRoom is { } room && room.Get<float?>(StartTimeKey, null) is { } start ? (float)NetrionNetwork.Time - start : 0f;
}
