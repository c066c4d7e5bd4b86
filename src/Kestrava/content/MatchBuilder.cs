using Netrion;
using Strata.UI;

namespace Vexo.Content;

/// <summary>The match controller with the room's callback relay, the room log on its own scene view and the room controller.</summary>
internal sealed class MatchBuilder : IMapSceneBuilder
{
    /// <summary>The scene view id of the room log's view on the match controller.</summary>
    public const int LogViewId = 1;
    /// <summary>Seconds a room accepts newcomers after it was first joined.</summary>
    public const float RoomLiveTime = 1800f;
    private const string LogLineName = "LogLine";

    public void Build(MapSceneContext context)
    {
        var controllerObject = context.ControllerObject;
        var logLine = Template.Register(LogLineName, BuildLogLine);
        controllerObject.AddComponent<kx_NetrionCallbacks>();
        controllerObject.AddComponent<NetrionView>().ViewId = LogViewId;
        var log = controllerObject.AddComponent<kx_LogTextManager>();
        log.LogUIPrefab = logLine.Prefab;
        log.LogWindowPanel = BuildLogWindow(context.Hud);

        var controller = controllerObject.AddComponent<kx_GameController>();
        controller.ReturnScene = SceneNames.Menu;
        controller.LiveTime = RoomLiveTime;
        controller.RoomCamera = context.RoomCamera;
        controller.weapons = TorvaneFPSKit.Weapons.GameWeapons.Create();
        controllerObject.AddComponent<kx_RoomController>();
    }

    private static Transform BuildLogWindow(Transform hud)
    {
        var canvas = UiFactory.CreateCanvas("LogCanvas", 5);
        canvas.transform.SetParent(hud, worldPositionStays: false);
        var window = UiFactory.Rect(canvas.transform, "LogWindowPanel", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(520f, 160f), new Vector2(270f, -90f));
        var layout = window.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.childControlWidth = true;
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
        text.SenderText = UiFactory.Label(line.transform, "Sender", "", 18, TextAnchor.MiddleLeft, Color.white, Vector2.Zero, new Vector2(0.3f, 1f));
        text.MsnText = UiFactory.Label(line.transform, "Message", "", 18, TextAnchor.MiddleLeft, Color.white, new Vector2(0.3f, 0f), Vector2.One);
        return line;
    }
}
