/*
 * Assembles the whole lobby in one pass of Build: first the localization manager, camera and event
 * system, then the lobby components, then one method per window. The window methods create widgets
 * under a shared canvas and store them in fields of the two UI components, which is how the
 * running lobby reaches them. Button handlers read those fields at click time, so they may refer
 * to windows built later. Fixed texts pass through LocalizedLabels with an entry id, while texts
 * filled in at run time do not. Every window is switched off at the end.
 */
using System.Numerics;
using Strata.UI;

namespace Vexo.Content;

/// <summary>
/// Builds the lobby and menu scene: the networking relay, the lobby controller and its windows (player name,
/// connecting, main with the play button and the language picker, the searching indicator, the shop), their
/// fixed labels following the chosen language.
/// </summary>
public static class MenuScene
{
    /// <summary>Seconds quick play keeps trying random joins before it creates a room.</summary>
    public const float MatchmakingWait = 3f;
    /// <summary>The player limit of created rooms.</summary>
    public const int MaxPlayers = 8;

    /// <summary>
    /// Used as both minimum and maximum anchor, which makes sizes absolute and positions offsets
    /// from the parent's middle.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Creates the scene's objects.</summary>
    public static void Build()
    {
        var labels = LocalizedLabels.Create();
        MenuBackdrop.Camera("Menu Camera");
        UiFactory.EventSystem();
        new GameObject("NetrionCallbacks").AddComponent<kx_NetrionCallbacks>();
        var canvas = UiFactory.CreateCanvas("Lobby Canvas");
        // Created before the other children of the canvas, since siblings draw in order and a
        // later full-size fill would cover them.
        UiFactory.Fill(canvas.transform, "Background", Palette.Background);
        UiFactory.Label(canvas.transform, "Title", "KESTRAVA", 88, TextAnchor.MiddleCenter, Palette.Text,
            Centre, Centre, new Vector2(1000, 110), new Vector2(0, 270)).fontStyle = FontStyle.Bold;

        var controller = new GameObject("Lobby") { tag = StringConstants.Tags.GameController };
        // Both lobby components exist before any window is built, because the window methods write
        // to their fields and bind buttons to their methods.
        var ui = controller.AddComponent<kx_LobbyUIV2>();
        var lobby = controller.AddComponent<kx_Lobby>();
        lobby.UI = ui;
        lobby.AutoMatchmakingMaxWaitTime = MatchmakingWait;
        lobby.MaxPlayers = MaxPlayers;
        // The scene name doubles as the shown map name, so renaming a scene also changes what
        // players read.
        lobby.Scenes = SceneNames.Maps.Select(map => new kx_Lobby.SceneInfo { SceneName = map, MapName = map }).ToList();

        var rooms = controller.AddComponent<kx_LobbyUI>();

        NameWindow(canvas.transform, ui, labels);
        ConnectingWindow(canvas.transform, ui, labels);
        // Must run before RoomsWindow, which copies ui.Main into rooms.Main while building; in the
        // reverse order that copy would be null.
        MainWindow(canvas.transform, ui, lobby, rooms, labels);
        ShopWindow(canvas.transform, ui, labels);
        RoomsWindow(canvas.transform, rooms, ui, labels);
        // Runs once all fields are filled, as a missing one would throw here. QuickPlayUI is a
        // child of Main and is hidden on its own, so showing Main later does not reveal it.
        // CloseButton sits on the canvas instead of inside the shop card, so it needs its own
        // entry too. A new window belongs in this list, or it would be visible from the start.
        foreach (var window in new[] { ui.PlayerNameWindow, ui.ConnectingWindow, ui.Main, ui.QuickPlayUI, ui.Shop, ui.CloseButton, rooms.SearchWindow })
        {
            window!.SetActive(false);
        }
    }

    /// <summary>
    /// Makes the panel shared by the name, connecting, shop and rooms windows, with a localized
    /// heading and an optional line below it. It returns the background image, under which callers
    /// add their own content and whose object they store as the window.
    /// </summary>
    private static Image Card(Transform parent, string name, Vector2 size, LocalizedLabels labels, (string Id, string English) heading,
        (string Id, string English)? body = null)
    {
        // The shift of 40 down keeps cards clear of the title. The tallest, 500 high, tops out at
        // 210 above the middle, while the title's lower edge is at 270 minus 55, or 215.
        var card = UiFactory.RoundedPanel(parent, name, Palette.Card, Centre, Centre, size, new Vector2(0, -40), 18);
        labels.Label(UiFactory.Label(card.transform, "Heading", heading.English, 36, TextAnchor.UpperCenter, Palette.Text,
            new Vector2(0, 1), new Vector2(1, 1), new Vector2(-60, 50), new Vector2(0, -50)), heading.Id).fontStyle = FontStyle.Bold;
        // Without a body no label is created; the connecting, shop and rooms cards leave that
        // space for their own content.
        if (body is { } text)
        {
            labels.Label(UiFactory.Label(card.transform, "Body", text.English, 22, TextAnchor.UpperCenter, Palette.MutedText,
                new Vector2(0, 1), new Vector2(1, 1), new Vector2(-80, 40), new Vector2(0, -100)), text.Id);
        }
        return card;
    }

    private static void NameWindow(Transform parent, kx_LobbyUIV2 ui, LocalizedLabels labels)
    {
        var card = Card(parent, "PlayerNameWindow", new Vector2(640, 360), labels, ("name_heading", "Choose your name"),
            ("name_hint", "Other players see this name in the city."));
        var box = UiFactory.RoundedPanel(card.transform, "NameField", new Color(0.08f, 0.1f, 0.16f), Centre, Centre,
            new Vector2(460, 64), new Vector2(0, 0), 12);
        var field = box.gameObject.AddComponent<InputField>();
        field.targetGraphic = box;
        field.characterLimit = 24;
        // The typed text is a plain label, because a localized entry would compete with the
        // player's input; only the placeholder follows the language.
        field.textComponent = UiFactory.Label(box.transform, "Text", "", 28, TextAnchor.MiddleLeft, Palette.Text,
            Vector2.Zero, Vector2.One, new Vector2(-32, 0));
        field.placeholder = labels.Label(UiFactory.Label(box.transform, "Placeholder", "Your name", 28, TextAnchor.MiddleLeft, Palette.MutedText,
            Vector2.Zero, Vector2.One, new Vector2(-32, 0)), "name_placeholder");
        ui.playerNameImput = field;
        ui.PlayerNameError = UiFactory.Label(card.transform, "Error", "", 20, TextAnchor.MiddleCenter, Palette.Gang,
            Centre, Centre, new Vector2(560, 30), new Vector2(0, -52));
        // The handler passes the field itself, so the name is read when the button is pressed and
        // not when the window is built.
        labels.Caption(UiFactory.Button(card.transform, "Confirm", "Continue", Palette.Police, new Vector2(0.5f, 0f), new Vector2(260, 64),
            new Vector2(0, 56), () => ui.UpdatePlayerName(field)), "continue");
        ui.PlayerNameWindow = card.gameObject;
    }

    private static void ConnectingWindow(Transform parent, kx_LobbyUIV2 ui, LocalizedLabels labels)
    {
        var card = Card(parent, "ConnectingWindow", new Vector2(620, 240), labels, ("connecting", "Connecting"));
        // Fills the card below the heading: 240 minus 110 leaves 130, shifted down 25, so it
        // starts 80 under the card's top edge where the heading ends at 75. It has no entry id, so
        // the language manager does not write to it.
        ui.ConnectingStatus = UiFactory.Label(card.transform, "Status", "Connecting to the server...", 24, TextAnchor.MiddleCenter, Palette.MutedText,
            new Vector2(0, 0), new Vector2(1, 1), new Vector2(-60, -110), new Vector2(0, -25));
        ui.ConnectingWindow = card.gameObject;
    }

    private static void MainWindow(Transform parent, kx_LobbyUIV2 ui, kx_Lobby lobby, kx_LobbyUI rooms, LocalizedLabels labels)
    {
        // A bare rectangle over the whole canvas that groups the menu's widgets, so switching this
        // one object hides or shows them together.
        var main = UiFactory.Rect(parent, "Main", Vector2.Zero, Vector2.One);
        labels.Label(UiFactory.Label(main, "Tagline", "Police and gangsters. One city.", 28, TextAnchor.MiddleCenter, Palette.MutedText,
            Centre, Centre, new Vector2(1000, 40), new Vector2(0, 200)), "tagline");
        labels.Caption(UiFactory.Button(main, "Play", "PLAY", Palette.Police, Centre, new Vector2(360, 96), new Vector2(0, 20), lobby.QuickPlay), "play");
        labels.Caption(UiFactory.Button(main, "ChangeName", "Change name", Palette.Card, Centre, new Vector2(240, 56), new Vector2(-255, -100),
            ui.ChangeName), "change_name");
        // Neither window field is set yet at this point: ui.Main is assigned at the end of this
        // method and SearchWindow in RoomsWindow. The lambda reads both on the click, so it must
        // not be replaced by values captured here.
        labels.Caption(UiFactory.Button(main, "Rooms", "Rooms", Palette.Card, Centre, new Vector2(240, 56), new Vector2(0, -100), () =>
        {
            ui.Main!.SetActive(false);
            rooms.SearchWindow!.SetActive(true);
        }), "rooms");
        var market = labels.Caption(UiFactory.Button(main, "MarketButton", "Shop", Palette.Card, Centre, new Vector2(240, 56), new Vector2(255, -100),
            () => ui.ChangeWindow(LobbyMode.Shop)), "shop");
        ui.MarketButton = market.gameObject;
        labels.Caption(UiFactory.Button(main, "Quit", "Quit", Palette.Card, new Vector2(0f, 1f), new Vector2(160, 48), new Vector2(110, -50),
            lobby.Quit), "quit");
        LanguagePicker(main, labels);

        var looking = UiFactory.RoundedPanel(main, "QuickPlayUI", Palette.Card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(520, 70), new Vector2(0, 90), 16);
        labels.Label(UiFactory.Label(looking.transform, "Text", "Looking for a match...", 26, TextAnchor.MiddleCenter, Palette.Progress,
            Vector2.Zero, Vector2.One), "looking_for_match");
        ui.QuickPlayUI = looking.gameObject;
        ui.Main = main.gameObject;
    }

    /// <summary>The language picker at the top right: a caption with the chosen language that opens the list of offered ones.</summary>
    private static void LanguagePicker(Transform main, LocalizedLabels labels)
    {
        // Offsets count left and down from the corner. The label covers 440 to 240 from the right
        // edge and the box 230 to 30, leaving a gap of 10.
        var topRight = new Vector2(1f, 1f);
        labels.Label(UiFactory.Label(main, "LanguageLabel", "Language", 22, TextAnchor.MiddleRight, Palette.MutedText, topRight, topRight,
            new Vector2(200, 48), new Vector2(-340, -50)), "language");
        var box = UiFactory.RoundedPanel(main, "LanguageDropDown", Palette.Card, topRight, topRight, new Vector2(200, 48), new Vector2(-130, -50), 12);
        var dropdown = box.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = box;
        // Narrowed by 64 and moved 16 left to make room for the arrow: in the 200 wide box the
        // text ends 52 right of the middle and the arrow starts at 62.
        dropdown.captionText = UiFactory.Label(box.transform, "Label", "", 22, TextAnchor.MiddleLeft, Palette.Text, Vector2.Zero, Vector2.One,
            new Vector2(-64, 0), new Vector2(-16, 0));
        var arrow = UiFactory.Panel(box.transform, "Arrow", Palette.MutedText, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(28, 28),
            new Vector2(-24, 0));
        arrow.sprite = SpriteFactory.Icon(SpriteGlyph.ArrowDown, 56);
        arrow.raycastTarget = false;
        dropdown.itemHeight = 48;
        dropdown.itemFontSize = 22;
        dropdown.itemColor = new Color(0.2f, 0.24f, 0.34f);
        dropdown.itemTextColor = Palette.Text;
        // No options are set on the dropdown here. This component is added last, when the dropdown
        // on the same object already has its caption and item style.
        box.gameObject.AddComponent<LanguageDropDown>();
    }

    private static void ShopWindow(Transform parent, kx_LobbyUIV2 ui, LocalizedLabels labels)
    {
        ui.Shop = Card(parent, "Shop", new Vector2(900, 460), labels, ("shop", "Shop")).gameObject;
        // Parented to the canvas, so it stays at the top left of the screen and does not switch
        // together with the shop card.
        ui.CloseButton = labels.Caption(UiFactory.Button(parent, "CloseButton", "Back", Palette.Card, new Vector2(0f, 1f), new Vector2(180, 56),
            new Vector2(120, -50), () => ui.ChangeWindow(LobbyMode.Main)), "back").gameObject;
    }

    private static void RoomsWindow(Transform parent, kx_LobbyUI rooms, kx_LobbyUIV2 ui, LocalizedLabels labels)
    {
        var card = Card(parent, "SearchWindow", new Vector2(900, 500), labels, ("rooms", "Rooms"));
        // The list is 820 by 300, the card less 80 and 200. Four rows of 64 with three gaps of 10
        // take 286; a fifth would need 360 and run past the panel.
        var list = UiFactory.Rect(card.transform, "RoomPanel", new Vector2(0, 0), new Vector2(1, 1), new Vector2(-80, -200), new Vector2(0, 10));
        var layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 10;
        layout.childControlWidth = true;
        // Rows keep the height of their own rectangle, which RoomRow sets to 64; without forced
        // expansion, a few rows stay 64 high and are not spread over the panel.
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        rooms.RoomPanel = list;
        // A child of the card and not of the list, so the layout group does not place it as a row.
        rooms.RoomListText = UiFactory.Label(card.transform, "RoomListText", kx_LobbyUI.NoRoomsText, 22, TextAnchor.MiddleCenter, Palette.MutedText,
            Centre, Centre, new Vector2(800, 40), new Vector2(0, 0));
        rooms.RoomInfoPrefab = Template.Register("RoomInfoRow", RoomRow);
        // Hides the search window itself before asking the lobby UI for the main one, mirroring
        // the Rooms button, which also switches the two windows by hand.
        labels.Caption(UiFactory.Button(card.transform, "Back", "Back", Palette.Card, new Vector2(0.5f, 0f), new Vector2(220, 56), new Vector2(0, 50), () =>
        {
            rooms.SearchWindow!.SetActive(false);
            ui.ChangeWindow(LobbyMode.Main);
        }), "back");
        rooms.SearchWindow = card.gameObject;
        rooms.Main = ui.Main;
    }

    /// <summary>
    /// Factory for the room list's row template. Its texts start empty and are reached through the
    /// fields of kx_RoomInfo; the width of 820 matches the list panel.
    /// </summary>
    private static GameObject RoomRow()
    {
        var row = new GameObject("RoomInfoRow");
        var rect = row.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(820, 64);
        var background = row.AddComponent<Image>();
        background.color = new Color(0.08f, 0.1f, 0.16f);
        background.sprite = SpriteFactory.RoundedRectangle(48, 48, 12);
        background.type = Image.ImageType.Sliced;
        row.AddComponent<LayoutElement>().preferredHeight = 64;
        var info = row.AddComponent<kx_RoomInfo>();
        // A radius of 8 on a 16 by 16 panel rounds it into a dot.
        info.StatusImg = UiFactory.RoundedPanel(rect, "Status", Palette.Progress, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 16), new Vector2(28, 0), 8);
        info.RoomNameUI = UiFactory.Label(rect, "Name", "", 24, TextAnchor.MiddleLeft, Palette.Text, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(300, 40), new Vector2(200, 0));
        info.MapNameUI = UiFactory.Label(rect, "Map", "", 22, TextAnchor.MiddleLeft, Palette.MutedText, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(180, 40), new Vector2(0, 0));
        info.MaxPlayerUI = UiFactory.Label(rect, "Players", "", 22, TextAnchor.MiddleCenter, Palette.MutedText, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(100, 40), new Vector2(-230, 0));
        // Needs the info component to exist already, as its EnterRoom is the click handler. The
        // caption is then looked up among the button's children and gets no localization entry.
        info.button = UiFactory.Button(rect, "Join", "Join", Palette.Police, new Vector2(1, 0.5f), new Vector2(140, 48), new Vector2(-90, 0), info.EnterRoom);
        info.ButtonText = info.button.GetComponentInChildren<Text>();
        return row;
    }
}
