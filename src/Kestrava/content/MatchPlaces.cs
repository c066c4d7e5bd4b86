/*
 * Turns the bare places of a map scene into a playable match through one call to Attach. It
 * registers the person and log line templates first, because the log and the spawn manager take
 * their prefabs, then builds the HUD, whose on-foot controls the match controller needs. The
 * controller comes after these and is linked with the spawn manager in both directions. Last, the
 * children of the spawn place holder become spawn points.
 */
using Netrion;
using Strata.UI;

namespace Vexo.Content;

/// <summary>Attaches the match components to a map scene's named places; a map opened outside a room is only a city.</summary>
internal static class MatchPlaces
{
    /// <summary>The scene view id of the room log's view on the match controller.</summary>
    public const int LogViewId = 1;
    /// <summary>Seconds a room accepts newcomers after it was first joined.</summary>
    public const float RoomLiveTime = 1800f;
    private const string LogLineName = "LogLine";

    public static void Attach(GameObject controllerObject, Transform hud, GameObject roomCamera, Transform spawnPlaces)
    {
        var person = PersonTemplate.Register();
        var logLine = Template.Register(LogLineName, BuildLogLine);

        controllerObject.AddComponent<kx_NetrionCallbacks>();
        controllerObject.AddComponent<NetrionView>().ViewId = LogViewId;
        var log = controllerObject.AddComponent<kx_LogTextManager>();
        log.LogUIPrefab = logLine.Prefab;
        log.LogWindowPanel = BuildLogWindow(hud);

        var spawnManager = spawnPlaces.gameObject.AddComponent<SpawnManager>();
        spawnManager.PlayerPrefab = person.Prefab;
        spawnManager.checkLayers = CityLayers.SpawnCheckMask;

        // BuildHud also stores these controls on the HUD hub, so hub and controller share one
        // instance.
        var controls = BuildHud(hud);

        var controller = controllerObject.AddComponent<kx_GameController>();
        controller.FPSCanvas = controls;
        controller.ReturnScene = SceneNames.Menu;
        controller.LiveTime = RoomLiveTime;
        controller.RoomCamera = roomCamera;
        controller.spawnManager = spawnManager;
        controller.weapons = TorvaneFPSKit.Weapons.GameWeapons.Create();
        // The link back can only be made here, since the controller did not exist when the spawn
        // manager was set up.
        spawnManager.GameController = controller;

        // Only direct children count, so a marker nested deeper is not a spawn point, and an empty
        // holder yields none.
        for (var i = 0; i < spawnPlaces.childCount; i++)
        {
            var point = spawnPlaces.GetChild(i).gameObject;
            point.AddComponent<kx_SpawnPoint>();
            point.AddComponent<SpawnTrigger>();
        }
    }

    /// <summary>The match HUD hub with its crosshair and fade, and the on-foot controls it returns.</summary>
    private static FPSCanvas BuildHud(Transform hud)
    {
        UiFactory.EventSystem().transform.SetParent(hud, worldPositionStays: false);
        var canvas = UiFactory.CreateCanvas("HUDCanvas", 2);
        canvas.transform.SetParent(hud, worldPositionStays: false);
        var hub = canvas.gameObject.AddComponent<kx_UIManager>();
        hub.MainCanvas = canvas;
        hub.crosshair = CrosshairFactory.Create(canvas);

        // Sorting order 50 puts the fade above the HUD canvas at 2 and the log canvas at 5. The
        // black fill starts inactive and ignores raycasts, so it neither hides the view nor
        // swallows presses.
        var fadeCanvas = UiFactory.CreateCanvas("FadeCanvas", 50);
        fadeCanvas.transform.SetParent(hud, worldPositionStays: false);
        hub.FadeBackground = UiFactory.Fill(fadeCanvas.transform, "Fade", Color.black);
        hub.FadeBackground.raycastTarget = false;
        hub.FadeBackground.gameObject.SetActive(false);

        hub.FPSCanvas = FootControlsCanvas.Build(hud);
        return hub.FPSCanvas;
    }

    private static Transform BuildLogWindow(Transform hud)
    {
        var canvas = UiFactory.CreateCanvas("LogCanvas", 5);
        canvas.transform.SetParent(hud, worldPositionStays: false);
        // Anchored to the top left corner. With a centred pivot, 270 minus half of 520 and 90
        // minus half of 160 leave a margin of 10 on both sides.
        var window = UiFactory.Rect(canvas.transform, "LogWindowPanel", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(520f, 160f), new Vector2(270f, -90f));
        var layout = window.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.childControlWidth = true;
        // The layout takes heights from each line's LayoutElement. Five lines of 28 with four gaps
        // of 2 need 148 of the 160 available; a sixth would need 178.
        layout.childControlHeight = true;
        layout.spacing = 2f;
        return window;
    }

    private static GameObject BuildLogLine()
    {
        var line = new GameObject(LogLineName);
        line.AddComponent<RectTransform>();
        line.AddComponent<LayoutElement>().preferredHeight = 28f;
        var text = line.AddComponent<kx_LogText>();
        text.Group = line.AddComponent<CanvasGroup>();
        // Sender and message split the line at 30 percent, so in a 520 wide window they get 156
        // and 364.
        text.SenderText = UiFactory.Label(line.transform, "Sender", "", 18, TextAnchor.MiddleLeft, Color.white, Vector2.Zero, new Vector2(0.3f, 1f));
        text.MsnText = UiFactory.Label(line.transform, "Message", "", 18, TextAnchor.MiddleLeft, Color.white, new Vector2(0.3f, 0f), Vector2.One);
        return line;
    }
}
