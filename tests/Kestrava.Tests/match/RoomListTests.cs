/*
 * Checks the lobby's room list and its screen fade. UpdateCachedRoomList stores the rooms and
 * UpdateRoomUI turns them into rows, so the tests that feed rooms by hand call them in that order.
 * LobbyFixture sets up the lobby scene, and the panel is then looked up in it. Joining is tested
 * through a real second client whose room has to travel to the list first.
 */
using Netrion;
using Strata.UI;
using Vexo;

namespace Kestrava.Tests;

public sealed class RoomListTests : GameTest
{
    private static kx_RoomInfo[] Rows(kx_LobbyUI panel) => panel.roomListEntries.Select(r => r.GetComponent<kx_RoomInfo>()!).ToArray();

    [Fact]
    public void TheListKeepsOpenVisibleRoomsAndMarksFullOnes()
    {
        var lobby = new LobbyFixture(Host);
        var panel = Object.FindObjectOfType<kx_LobbyUI>()!;
        // Room 3 has one of its two flags false and gets no row. Room 2 is full at 8 of 8 and
        // stays listed, but its button cannot be pressed.
        panel.UpdateCachedRoomList([new RoomInfo("Room 1", true, true, 2, 8), new RoomInfo("Room 2", true, true, 8, 8), new RoomInfo("Room 3", false, true, 1, 8)]);
        panel.UpdateRoomUI();
        Assert.Equal(["Room 1", "Room 2"], Rows(panel).Select(r => r.RoomNameUI!.text));
        Assert.Equal(["Join", "Full"], Rows(panel).Select(r => r.ButtonText!.text));
        Assert.Equal(["2 / 8", "8 / 8"], Rows(panel).Select(r => r.MaxPlayerUI!.text));
        Assert.Equal([true, false], Rows(panel).Select(r => r.button!.interactable));
        Assert.Equal("", panel.RoomListText!.text);

        // Room 1 now has the other flag false, so either flag alone is enough to remove a row.
        panel.UpdateCachedRoomList([new RoomInfo("Room 1", true, false, 2, 8), new RoomInfo("Room 2", true, true, 8, 8)]);
        panel.UpdateRoomUI();
        Host.Step();
        Assert.Equal(["Room 2"], Rows(panel).Select(r => r.RoomNameUI!.text));
        // Calling EnterRoom directly bypasses the disabled button, which shows that the row itself
        // also refuses a full room.
        Rows(panel)[0].EnterRoom();
        Assert.Contains("This Room is Full", Logs);

        // The list passed in replaces the stored one: Room 2 is not mentioned and so disappears.
        panel.UpdateCachedRoomList([]);
        panel.UpdateRoomUI();
        Assert.Empty(panel.roomListEntries);
        Assert.Equal(kx_LobbyUI.NoRoomsText, panel.RoomListText.text);
        Assert.NotNull(lobby.UI);
    }

    [Fact]
    public void ARowJoinsItsRoomByName()
    {
        var lobby = new LobbyFixture(Host);
        var host = lobby.Net.CreateRoom("host", "Listed");
        // The scene is stored in the room and sent out before the client gets there, because the
        // joining client is expected to load the scene that the room names.
        host.CurrentRoom.SendRoomScene(Vexo.Content.SceneNames.Downtown);
        host.SendOutgoingCommands();
        lobby.ReachMainWindow();
        var panel = Object.FindObjectOfType<kx_LobbyUI>()!;
        Assert.True(lobby.Net.StepUntil(() => panel.roomListEntries.Count == 1));
        Assert.Equal("1 / 8", Rows(panel)[0].MaxPlayerUI!.text);
        Rows(panel)[0].EnterRoom();
        Assert.True(lobby.Net.StepUntil(() => lobby.ActiveScene == Vexo.Content.SceneNames.Downtown));
        Assert.Equal("Listed", lobby.Client.CurrentRoom!.Name);
    }

    [Fact]
    public void AFadeStartedDuringAnotherBeginsAfterIt()
    {
        new LobbyFixture(Host);
        var panel = Object.FindObjectOfType<kx_LobbyUI>()!;
        panel.FadeImage = UiFactoryImage();
        panel.StartCoroutine(panel.FadeIn(0.5f));
        panel.StartCoroutine(panel.FadeOut(1f));
        Host.Step(10);
        Assert.True(panel.FadeImage.color.a < 0.5f);
        // At step 50 the first fade has used 30 steps, which leaves 20 for the second: 20 / 60 is
        // about 0.33, inside the range. Had both begun together, the second would stand near 0.83.
        Host.Step(40);
        Assert.InRange(panel.FadeImage.color.a, 0.1f, 0.5f);
        Host.Step(60);
        Assert.True(panel.FadeImage.color.a >= 1f);
        Assert.True(panel.FadeImage.gameObject.activeSelf);
    }

    private static Image UiFactoryImage()
    {
        var image = new GameObject("Fade").AddComponent<Image>();
        image.color = new Color(0, 0, 0, 1);
        return image;
    }
}
