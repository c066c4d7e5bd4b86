using Netrion;
using Strata.UI;

namespace Vexo;

/// <summary>One row of the room's player list: name, ping and a kick button that only the master client may use.</summary>
public sealed class kx_PlayerList : Behaviour
{
    public Text? PlayerName;
    public Text? Ping;
    public GameObject? KickButton;
    public NetrionPlayer? cachePlayer;

    /// <summary>Fills the row, the name as plain text since players choose their own, and hides the kick button.</summary>
    public void GetInfo(string PName, string ping, NetrionPlayer? player)
    {
        if (PlayerName is not null)
        {
            PlayerName.supportRichText = false;
            PlayerName.text = PName;
        }
        if (Ping is not null) Ping.text = ping;
        KickButton?.SetActive(false);
        cachePlayer = player;
    }

    /// <summary>The kick button: the master client removes the row's player from the room; anyone else is ignored.</summary>
    public void KickPlayer()
    {
        if (!NetrionNetwork.IsMasterClient) return;
        if (cachePlayer is null)
        {
            Debug.LogWarning("This Player doesn't exit!");
            return;
        }
        NetrionNetwork.CloseConnection(cachePlayer);
    }
}
