namespace Vexo.Content;

/// <summary>
/// The spawn manager on the spawn places, making the person, and a spawn point with its trigger on each place.
/// Every client registers the person, so the copies of other players' persons are made by its name.
/// </summary>
internal sealed class SpawningBuilder : IMapSceneBuilder
{
    /// <summary>The scene view id of the spawn manager's view, which receives "InstantiateCar".</summary>
    public const int SpawnViewId = 2;

    public void Build(MapSceneContext context)
    {
        var person = PersonTemplate.Register();
        CarTemplates.Register();
        TrafficCarTemplates.Register();
        var places = context.SpawnPlaces;
        places.gameObject.AddComponent<Netrion.NetrionView>().ViewId = SpawnViewId;
        var spawnManager = places.gameObject.AddComponent<SpawnManager>();
        spawnManager.PlayerPrefab = person.Prefab;
        spawnManager.checkLayers = CityLayers.SpawnCheckMask;
        var controller = context.Controller;
        controller.spawnManager = spawnManager;
        spawnManager.GameController = controller;

        for (var i = 0; i < places.childCount; i++)
        {
            var point = places.GetChild(i).gameObject;
            point.AddComponent<kx_SpawnPoint>();
            point.AddComponent<SpawnTrigger>();
        }
    }
}
