using Wayfold;

namespace Vexo.Content;

/// <summary>
/// The room's traffic: the spawner on the city's road-graph place, with the road paths and junctions under it,
/// the traffic catalogue's cars driven by the bot body, and the same bot body walking the pavements. Every
/// client registers the templates, so the master's room objects are made alike everywhere.
/// </summary>
internal sealed class TrafficBuilder : IMapSceneBuilder
{
    /// <summary>Traffic cars and bots (their drivers included) per map; a map not listed has none.</summary>
    private static readonly Dictionary<string, (int Cars, int Citizens)> Limits = new()
    {
        [CitySpec.Downtown.Name] = (30, 70),
        [CitySpec.Harbour.Name] = (20, 46),
    };

    public void Build(MapSceneContext context)
    {
        var body = BotBodyTemplate.Register();
        TrafficCarTemplates.Register(BotBodyTemplate.Name);
        // The scene is still being built, so its objects are looked up among its roots rather than found.
        var place = context.ControllerObject.scene.GetRootGameObjects().FirstOrDefault(go => go.name == RoadGraphScene.RootName)
            ?? throw new InvalidOperationException($"The city has no place \"{RoadGraphScene.RootName}\" for its traffic.");
        // The spawner lists the graph when it wakes, so it is set up asleep and woken with the place.
        var wasActive = place.activeSelf;
        place.SetActive(false);
        var spawner = place.AddComponent<CreateAI>();
        spawner.paths = place.transform.Find(RoadGraphScene.PathsName)?.gameObject;
        spawner.ways = place.transform.Find(RoadGraphScene.WaysName)?.gameObject;
        spawner.nodeMask = CityLayers.NodeMask;
        spawner.carMask = CityLayers.CarMask;
        spawner.trafficCars = Resources.Load<CarSettings>(TrafficCarTemplates.Catalogue);
        spawner.citizens = new PrefabHolder { prefabs = { body.Prefab } };
        (spawner.maxCars, spawner.maxCitizens) = Limits.GetValueOrDefault(context.Layout.Spec.Name);
        context.Controller.trafficSpawner = spawner;
        place.SetActive(wasActive);
    }
}
