/*
 * Builds the match menu and connects it to the hub, which keeps the references to the menu and the
 * player list, and to the room controller, which fills the list. Open and Close pair the menu's
 * visibility with the controller's list refresh, so the refresh is started on showing and stopped
 * on resuming. The room may be null: the menu is then built and opens as usual, but nothing fills
 * its list. Rows come from a registered template that BuildRow makes.
 */
using Strata.UI;

namespace Vexo.Content;

/// <summary>
/// The match HUD's menu: a button in the top right corner opens a card with the room's players (name and ping) and
/// the resume, respawn and leave buttons; leaving goes back to the lobby. The player list refreshes while the
/// card shows.
/// </summary>
internal static class RoomMenu
{
    public const string ButtonCaption = "MENU";
    public const string LeaveCaption = "LEAVE ROOM";
    public const string RowTemplateName = "PlayerRow";
    private const float RowHeight = 40f;

    /// <summary>Builds the menu on its own canvas under hud and wires it to the hub and the room controller.</summary>
    public static void Build(Transform hud, kx_UIManager hub, kx_RoomController? room)
    {
        // Order 20 puts the menu above the vitals canvas at 3 and the pursuit canvas at 4.
        var canvas = UiFactory.CreateCanvas("MenuCanvas", 20);
        canvas.transform.SetParent(hud, worldPositionStays: false);
        var menu = UiFactory.Fill(canvas.transform, "PauseMenuUI", Palette.Backdrop);
        var card = UiFactory.RoundedPanel(menu.transform, "Card", Palette.Card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(760f, 460f), Vector2.Zero, 18);
        hub.PlayerList = PlayerList(card.transform, room);
        hub.PauseMenuUI = menu.gameObject;
        Buttons(card.transform, hub, room);
        // Hides the backdrop together with the card and all it holds. The menu button below is
        // parented to the canvas instead, so it stays visible while the menu is closed.
        menu.gameObject.SetActive(false);

        // The caption is cut from the factory's size of 24 to 18 for this button, which is 72
        // units wide.
        UiFactory.Button(canvas.transform, "MenuButton", ButtonCaption, Palette.Card.WithAlpha(0.8f), Vector2.One, new Vector2(72f, 76f),
            new Vector2(-48f, -64f), () => Open(hub, room)).GetComponentInChildren<Text>()!.fontSize = 18;
    }

    /// <summary>
    /// Shows the menu before starting the refresh. A reference can outlive its destroyed object, so
    /// each is tested with IsAlive as well as for null.
    /// </summary>
    private static void Open(kx_UIManager hub, kx_RoomController? room)
    {
        if (hub.PauseMenuUI is { } menu && menu.IsAlive()) menu.SetActive(true);
        if (hub.PlayerList is { } list && list.IsAlive()) list.SetActive(true);
        if (room is not null && room.IsAlive()) room.StartUpdatePlayerList();
    }

    /// <summary>
    /// The list is not switched off itself: it is a child of the menu and disappears with it.
    /// </summary>
    private static void Close(kx_UIManager hub, kx_RoomController? room)
    {
        if (hub.PauseMenuUI is { } menu && menu.IsAlive()) menu.SetActive(false);
        if (room is not null && room.IsAlive()) room.StopUpdatePlayerList();
    }

    private static void Buttons(Transform card, kx_UIManager hub, kx_RoomController? room)
    {
        // Anchored to the card's right edge at full height: 240 wide and 460 - 40 = 420 high.
        var column = UiFactory.Rect(card, "Buttons", new Vector2(1f, 0f), Vector2.One, new Vector2(240f, -40f), new Vector2(-140f, 0f));
        var layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 16f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        // Without forced expansion the buttons keep their preferred height instead of sharing out
        // the column: three of 64 with two gaps of 16 take 224 of 420 units, centred.
        layout.childForceExpandHeight = false;
        MenuButton(column, "ResumeButton", "RESUME", Palette.Police.WithAlpha(0.9f), () => Close(hub, room));
        MenuButton(column, "RespawnButton", "RESPAWN", new Color(0.2f, 0.26f, 0.36f), () =>
        {
            // Respawning stops the list refresh first, as Close does, but leaves the menu's
            // visibility to the hub.
            room?.StopUpdatePlayerList();
            hub.Respawn();
        });
        MenuButton(column, "LeaveButton", LeaveCaption, Palette.Gang.WithAlpha(0.9f), hub.LeaveRoom);
    }

    private static void MenuButton(Transform column, string name, string caption, Color color, Action onClick)
    {
        var button = UiFactory.Button(column, name, caption, color, new Vector2(0.5f, 0.5f), new Vector2(220f, 64f), Vector2.Zero, onClick);
        // The column's layout group controls its children's size, so the size given to the factory
        // does not hold by itself; the layout element repeats it as the preferred size.
        var element = button.gameObject.AddComponent<LayoutElement>();
        element.preferredHeight = 64f;
        element.preferredWidth = 220f;
    }

    private static GameObject PlayerList(Transform card, kx_RoomController? room)
    {
        // Fills the card's left part: 760 - 300 = 460 wide, moved 130 left to clear the button
        // column.
        var panel = UiFactory.Rect(card, "PlayerList", Vector2.Zero, new Vector2(1f, 1f), new Vector2(-300f, -40f), new Vector2(-130f, 0f));
        UiFactory.Label(panel, "Title", "PLAYERS", 26, TextAnchor.UpperLeft, Palette.Text, new Vector2(0f, 1f), Vector2.One,
            new Vector2(0f, 36f), new Vector2(0f, -18f)).fontStyle = FontStyle.Bold;
        UiFactory.Label(panel, "PingHeader", "PING (ms)", 18, TextAnchor.UpperRight, Palette.MutedText, new Vector2(0f, 1f), Vector2.One,
            new Vector2(0f, 30f), new Vector2(0f, -22f));
        // Starts below the title and is 420 - 48 = 372 high. Eight rows need 8 x 40 + 7 x 4 = 348
        // units, while a ninth would need 392 and no longer fits at full height.
        var rows = UiFactory.Rect(panel, "Rows", Vector2.Zero, Vector2.One, new Vector2(0f, -48f), new Vector2(0f, -24f));
        rows.gameObject.AddComponent<RectMask2D>();
        var layout = rows.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 4f;
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        layout.childForceExpandHeight = false;
        if (room is not null)
        {
            // BuildRow is passed as the maker of the row template, and the resulting prefab goes
            // to the room controller along with the panel that holds the rows.
            room.PlayerInfoPrefab = Template.Register(RowTemplateName, BuildRow).Prefab;
            room.PlayerListPanel = rows;
        }
        return panel.gameObject;
    }

    private static GameObject BuildRow()
    {
        var row = new GameObject(RowTemplateName);
        row.AddComponent<RectTransform>();
        // The rows' layout group controls height, so a row gets its 40 units from this element and
        // not from its rectangle.
        row.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        var background = row.AddComponent<Image>();
        background.color = new Color(1f, 1f, 1f, 0.06f);
        background.raycastTarget = false;
        var info = row.AddComponent<kx_PlayerList>();
        info.PlayerName = UiFactory.Label(row.transform, "Name", "", 22, TextAnchor.MiddleLeft, Palette.Text, Vector2.Zero, new Vector2(0.6f, 1f),
            new Vector2(-12f, 0f), new Vector2(6f, 0f));
        // A player's name is shown literally; markup typed into it is not interpreted.
        info.PlayerName.supportRichText = false;
        // The negative width and the shift to the left keep the ping clear of the kick button at
        // the row's right end.
        info.Ping = UiFactory.Label(row.transform, "Ping", "", 22, TextAnchor.MiddleRight, Palette.MutedText, new Vector2(0.62f, 0f), Vector2.One,
            new Vector2(-60f, 0f), new Vector2(-34f, 0f));
        var kick = UiFactory.Button(row.transform, "KickButton", "X", Palette.Gang.WithAlpha(0.9f), new Vector2(1f, 0.5f), new Vector2(40f, 32f),
            new Vector2(-24f, 0f), info.KickPlayer);
        info.KickButton = kick.gameObject;
        return row;
    }
}
