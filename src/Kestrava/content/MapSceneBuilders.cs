namespace Vexo.Content;

/// <summary>
/// Wires a map scene for a match, one builder per subsystem. The list is the build order, hence the scene's
/// wake order, the same on every client; a new subsystem appends its builder. A map opened outside a room
/// is only a city, so the map scene runs these only in a room.
/// </summary>
internal static class MapSceneBuilders
{
    /// <summary>The builders in build order.</summary>
    public static IReadOnlyList<IMapSceneBuilder> All { get; } =
    [
        new MatchBuilder(),
        new SpawningBuilder(),
        new HudBuilder(),
        new PlayerHudBuilder(),
        new FirearmHudBuilder(),
        new PursuitHudBuilder(),
        new CarCameraBuilder(),
        new DrivingControlsBuilder(),
        new ImpactEffectsBuilder(),
        new TrafficBuilder(),
        new DrowningBuilder(),
        new InteractionHudBuilder(),
    ];

    /// <summary>Runs every builder in order.</summary>
    public static void Build(MapSceneContext context)
    {
        foreach (var builder in All) builder.Build(context);
    }
}
