using Netrion;

namespace Vexo.Content;

/// <summary>The match controller with the room's callback relay, the room log on its own scene view and the room controller.</summary>
internal sealed class MatchBuilder : IMapSceneBuilder
{
    /// <summary>The scene view id of the room log's view on the match controller.</summary>
    public const int LogViewId = 1;
    /// <summary>Seconds a room accepts newcomers after it was first joined.</summary>
    public const float RoomLiveTime = 1800f;

    public void Build(MapSceneContext context)
    {
        var controllerObject = context.ControllerObject;
        controllerObject.AddComponent<kx_NetrionCallbacks>();
        controllerObject.AddComponent<NetrionView>().ViewId = LogViewId;
        controllerObject.AddComponent<kx_LogTextManager>();

        var controller = controllerObject.AddComponent<kx_GameController>();
        controller.ReturnScene = SceneNames.Menu;
        controller.LiveTime = RoomLiveTime;
        controller.RoomCamera = context.RoomCamera;
        controller.weapons = TorvaneFPSKit.Weapons.GameWeapons.Create();
        controllerObject.AddComponent<kx_RoomController>();
    }
}
