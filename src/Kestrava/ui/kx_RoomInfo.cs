using System.Globalization;
using Netrion;
using Strata.UI;

namespace Vexo;

/// <summary>One row of the room list: name, map, players, and a join button that is off while the room is full.</summary>
public sealed class kx_RoomInfo : Behaviour
{
    public Text? RoomNameUI;
    public Text? MapNameUI;
    public Text? MaxPlayerUI;
    public Text? TypeUI;
    public Text? ButtonText;
    public Button? button;
    public Image? StatusImg;
    public Color AvailableColor = new(0.25f, 0.75f, 0.45f);
    public Color FullColor = new(0.82f, 0.2f, 0.2f);
    private RoomInfo? m_Room;

    /// <summary>Shows a listed room.</summary>
    public void GetInfo(RoomInfo room)
    {
        m_Room = room;
        if (RoomNameUI is not null) RoomNameUI.text = room.Name;
        if (MapNameUI is not null) MapNameUI.text = room.RoomScene() ?? "";
        if (MaxPlayerUI is not null) MaxPlayerUI.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", room.PlayerCount, room.MaxPlayers);
        var open = room.PlayerCount < room.MaxPlayers;
        if (ButtonText is not null) ButtonText.text = open ? "Join" : "Full";
        if (StatusImg is not null) StatusImg.color = open ? AvailableColor : FullColor;
        if (button is not null) button.interactable = open;
    }

    /// <summary>Joins the room by name unless it is full.</summary>
    public void EnterRoom()
    {
        if (m_Room is null) return;
        if (m_Room.PlayerCount < m_Room.MaxPlayers) NetrionNetwork.JoinRoom(m_Room.Name);
        else Debug.Log("This Room is Full");
    }
}
