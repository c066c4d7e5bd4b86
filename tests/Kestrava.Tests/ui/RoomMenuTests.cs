/*
 * Checks the pause menu of a match from the player list to the leave button. Two clients share a
 * room, and the network is bound to bob's, so the menu speaks for him. The HUD is built onto a
 * sleeping game controller, which is woken once everything is wired; after that the test only
 * clicks widgets, steps and looks at the rows or at both clients.
 */
using Netrion;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class RoomMenuTests : GameTest
{
    private Transform? hud;

    // A reset forgets the HUD's money popup without disabling it, so it would still hear later tests' gains.
    public override void Dispose()
    {
        // Inactive popups are included in the search. A test that failed before the HUD existed
        // leaves the field null, and then there is nothing to switch off.
        foreach (var popup in hud?.GetComponentsInChildren<GetMoneyUI>(true) ?? []) popup.enabled = false;
        base.Dispose();
    }

    [Fact]
    public void TheMenuListsTheRoomsPlayersAndItsLeaveButtonTakesThePlayerOutOfTheRoom()
    {
        var net = new MatchNet(Host);
        var a = net.CreateRoom("ann");
        var b = net.JoinRoom("<b>bob</b>");
        Assert.True(net.StepUntil(() => b.PlayerList.Length == 2));
        NetrionNetwork.Bind(b);
        var controller = new GameObject("GameController") { tag = "GameController" };
        // The controller sleeps while the HUD is built, so neither component on it wakes before
        // its references are set.
        controller.SetActive(false);
        controller.AddComponent<kx_GameController>();
        var room = controller.AddComponent<kx_RoomController>();
        hud = new GameObject("HUD").transform;
        new HudBuilder().Build(new MapSceneContext(null!, controller, hud, new GameObject("RoomCamera"), new GameObject("SpawnManager").transform));
        // Only the room controller of the match wakes here: the match controller would start a real match.
        Object.DestroyImmediate(controller.GetComponent<kx_GameController>()!);
        controller.SetActive(true);
        var hub = hud.GetComponentInChildren<kx_UIManager>(true)!;
        Host.Step();

        WidgetClick.On(Find(hud, "MenuButton"));
        Assert.True(hub.PauseMenuUI!.activeInHierarchy && hub.PlayerList!.activeInHierarchy);
        var rows = room.CachePlayerList.Select(r => r.GetComponent<kx_PlayerList>()!).ToArray();
        Assert.Equal(["ann", "<b>bob</b>"], rows.Select(r => r.PlayerName!.text));
        Assert.All(rows, r => Assert.Same(room.PlayerListPanel, r.transform.parent));

        Host.Step();
        WidgetClick.On(Find(hud, "ResumeButton"));
        Assert.False(hub.PauseMenuUI.activeSelf);
        // The same rows must still be alive six seconds after the menu closed.
        Host.StepSeconds(6f);
        Assert.All(rows, r => Assert.True(r.IsAlive()));

        WidgetClick.On(Find(hud, "MenuButton"));
        Host.Step();
        WidgetClick.On(Find(hud, "LeaveButton"));
        // Leaving is checked from both sides: bob is out, and ann's list has shrunk to herself.
        Assert.True(net.StepUntil(() => !b.InRoom && a.PlayerList.Length == 1));
    }

    /// <summary>
    /// Inactive widgets are found too. Single throws when the name is missing or occurs twice, so a
    /// wrong name fails here and not at the click.
    /// </summary>
    private static GameObject Find(Transform root, string name) =>
        root.GetComponentsInChildren<RectTransform>(true).Single(r => r.name == name).gameObject;
}
