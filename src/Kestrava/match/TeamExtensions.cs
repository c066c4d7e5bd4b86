namespace Vexo;

/// <summary>The side's opponent, its scene tag, and its number as the network team property carries it.</summary>
public static class TeamExtensions
{
    /// <summary>Gang for police; police for every other side, the default included.</summary>
    public static Team OtherTeam(this Team team) => team == Team.Police ? Team.Gang : Team.Police;

    public static string Tag(this Team team) => team switch
    {
        Team.Police => StringConstants.Tags.Police,
        Team.Gang => StringConstants.Tags.Gang,
        _ => StringConstants.Tags.Untagged,
    };

    /// <summary>The byte the player's network team property holds for this side.</summary>
    public static byte ToNetworkTeam(this Team team) => (byte)team;

    /// <summary>The side of a network team property value, number for number.</summary>
    public static Team ToTeam(this byte networkTeam) => (Team)networkTeam;
}
