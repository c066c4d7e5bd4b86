namespace TorvaneFPSKit;

/// <summary>The shooter layer's record of one player of its own match machinery.</summary>
public sealed class Kit_Player
{
    public bool isBot;
    public int id;
}
