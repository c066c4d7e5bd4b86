using Strata.UI;

namespace TorvaneFPSKit;

/// <summary>One speaker row of the voice chat overlay.</summary>
public sealed class Kit_NetrionVoiceChatUI : Behaviour
{
    public Text? playerName;
    public bool isUsed;
}
