namespace Vexo.Content;

/// <summary>The generated city and the named places of a map scene that the subsystems' builders attach to.</summary>
internal sealed record MapSceneContext(CityLayout Layout, GameObject ControllerObject, Transform Hud, GameObject RoomCamera, Transform SpawnPlaces)
{
    /// <summary>The basin with its surface and under-water zones, on a map with water.</summary>
    public Transform? Water { get; init; }

    /// <summary>The match controller, which the match builder adds before the others run.</summary>
    public kx_GameController Controller =>
        ControllerObject.GetComponent<kx_GameController>() ?? throw new InvalidOperationException("The match builder runs before the builders that link to its controller.");
}
