using Wayfold;

namespace Vexo.Content;

/// <summary>
/// The room's traffic: the spawner on the city's road-graph place, with the road paths and junctions under it,
/// the traffic catalogue's cars driven by the bot body, and the same bot body walking the pavements. Every
/// client registers the templates, so the master's room objects are made alike everywhere.
/// </summary>
internal sealed class TrafficBuilder : IMapSceneBuilder
{
    /// <summary>The name of the city's place that holds the road paths ("paths") and junctions ("ways").</summary>
    public const string PlaceName = "CreateAI";

    /// <summary>Traffic cars and bots (their drivers included) per map; a map not listed has none.</summary>
    private static readonly Dictionary<string, (int Cars, int Citizens)> Limits = new()
    {
        [CitySpec.Downtown.Name] = (20, 50),
        [CitySpec.Harbour.Name] = (14, 34),
    };

    public void Build(MapSceneContext context)
    {
        var body = BotBodyTemplate.Register();
        TrafficCarTemplates.Register(BotBodyTemplate.Name);
        var place = GameObject.Find(PlaceName) ?? throw new InvalidOperationException($"The city has no place \"{PlaceName}\" for its traffic.");
        var spawner = place.AddComponent<CreateAI>();
        spawner.paths = place.transform.Find("paths")?.gameObject;
        spawner.ways = place.transform.Find("ways")?.gameObject;
        spawner.nodeMask = CityLayers.NodeMask;
        spawner.trafficCars = Resources.Load<CarSettings>(TrafficCarTemplates.Catalogue);
        spawner.citizens = new PrefabHolder { prefabs = { body.Prefab } };
        (spawner.maxCars, spawner.maxCitizens) = Limits.GetValueOrDefault(context.Layout.Spec.Name);
        context.Controller.trafficSpawner = spawner;
    }
}
