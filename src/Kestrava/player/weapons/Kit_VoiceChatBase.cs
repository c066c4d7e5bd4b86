namespace TorvaneFPSKit;

/// <summary>The match voice chat: set up by the shooter layer's match holder and told the team the local player joined.</summary>
public abstract class Kit_VoiceChatBase : Behaviour
{
    public abstract void Setup(Kit_IngameMain main);

    public abstract void JoinedTeam(int team);
}
