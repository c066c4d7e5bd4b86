/*
 * Turns a city spec into a tree of scene objects, with the generated layout as the single source
 * for positions and sizes. Build runs the stages in order and hands back progress between them:
 * environment, static geometry, gameplay places, then the map and navigation. The stages share no
 * fields; they pass on the layout and the few transforms that later builders need. Objects are
 * created through CityObjects, which parents them first and then sets world positions, so layout
 * coordinates are used unchanged at any depth of the tree.
 */
using System.Globalization;

namespace Vexo.Content;

/// <summary>
/// Builds a map scene from a generated city: the look baked into the render settings, the static geometry,
/// and the named places the match, traffic, city-life, pickup, map-object and HUD components attach to.
/// </summary>
public static class CityScene
{
    /// <summary>Builds the scene in chunks, yielding progress between them.</summary>
    public static IEnumerable<float> Build(CitySpec spec)
    {
        // As an iterator, this does nothing until it is enumerated, and each chunk runs on the
        // next step. The caller must step past the last yield, or the map and the navigation
        // object are never made.
        var layout = CityGenerator.Generate(spec);
        CityLayers.Register();
        BuildEnvironment(spec.Look);
        EnvironmentPlaces.Attach(layout);
        yield return 0.2f;
        BuildGeometry(layout);
        yield return 0.6f;
        BuildPlaces(layout);
        yield return 0.9f;
        BuildMap(layout);
        // Built last, so it wakes after every collider and surface is in the world.
        CityObjects.Place("Navigation", null).AddComponent<CityNavigation>();
    }

    private static void BuildEnvironment(CityLook look)
    {
        // The reset has to come before the settings below, which would otherwise be at risk of
        // being cleared by it.
        RenderSettings.Reset();
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogColor = look.Fog;
        RenderSettings.fogDensity = look.FogDensity;
        RenderSettings.ambientLight = look.Ambient;
        var sky = new Material("Skybox") { name = "City Sky" };
        sky.SetColor("_Tint", look.Sky);
        RenderSettings.skybox = sky;
        var environment = CityObjects.Place("Environment", null);
        var sun = CityObjects.Place("Sun", environment.transform).AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = look.Sun;
        sun.intensity = 1.1f;
        sun.transform.rotation = Quaternion.Euler(look.SunAngles.X, look.SunAngles.Y, look.SunAngles.Z);
        RenderSettings.sun = sun;
        CityObjects.Place("StreetLights", environment.transform);
        // The thinnest fog of the day hides everything beyond this distance, so the map's cameras draw no further.
        var distances = environment.AddComponent<LayerCullDistances>();
        // A mask of -1 has every bit set, so the one entry covers all layers. The distance is a
        // whole number, rounded up so that nothing is cut before the fog hides it: 310.2 becomes
        // 311.
        distances.layerDistances.Add(new LayerDistance { name = "Fog", mask = -1, distance = (int)MathF.Ceiling(FogHidesBeyond(look)) });
    }

    /// <summary>
    /// Shared by the layer distances and the room camera's far plane, so both follow from the same
    /// fog density.
    /// </summary>
    private static float FogHidesBeyond(CityLook look) => RenderSettings.FogHidesBeyond(FogMode.ExponentialSquared, look.FogDensity, 0f);

    private static void BuildGeometry(CityLayout layout)
    {
        // The fixed city counts as ground for whatever settles on it, such as dropped loot.
        var city = CityObjects.Place("City", null, layer: CityLayers.Ground).transform;
        // One parent per kind, made when its first box turns up, with a count per kind for names
        // such as "Road 1", "Road 2".
        var groups = new Dictionary<CityBoxKind, Transform>();
        var counts = new Dictionary<CityBoxKind, int>();
        foreach (var box in layout.Boxes)
        {
            if (!groups.TryGetValue(box.Kind, out var group))
            {
                group = CityObjects.Place(box.Kind.ToString(), city).transform;
                groups[box.Kind] = group;
                counts[box.Kind] = 0;
            }
            counts[box.Kind]++;
            var go = CityObjects.StaticBox(box.Kind + " " + counts[box.Kind].ToString(CultureInfo.InvariantCulture), group, box, LayerOf(box.Kind));
            // Markings, details and water are only drawn: they get no collider, so nothing stands
            // on them or bumps into them. Water gets its triggers in BuildMapObjects instead.
            if (box.Kind is CityBoxKind.Marking or CityBoxKind.Detail or CityBoxKind.Water) continue;
            go.AddComponent<BoxCollider>();
            // Only pavements and roads carry a navigation area here; the crossings over the road
            // add theirs in BuildCrossingSurface. Other solid kinds get a collider alone.
            if (box.Kind == CityBoxKind.Pavement) go.AddComponent<NavMeshSurface>().area = NavMesh.PavementArea;
            else if (box.Kind == CityBoxKind.Road) go.AddComponent<NavMeshSurface>().area = NavMesh.RoadArea;
        }
    }

    /// <summary>
    /// A kind without a case falls to layer 0, so a new kind needs a line here if masks are to tell
    /// it apart.
    /// </summary>
    private static int LayerOf(CityBoxKind kind) => kind switch
    {
        CityBoxKind.Road or CityBoxKind.Marking => CityLayers.Road,
        CityBoxKind.Ground or CityBoxKind.Pavement or CityBoxKind.Shore => CityLayers.Ground,
        CityBoxKind.Building or CityBoxKind.Detail => CityLayers.Building,
        CityBoxKind.Water => CityLayers.Water,
        _ => 0,
    };

    private static void BuildPlaces(CityLayout layout)
    {
        var controller = new GameObject("GameController") { tag = "GameController" };
        var hud = CityObjects.Place("HUD", null);
        var roomCamera = BuildRoomCamera(layout);
        var spawnManager = BuildSpawnPoints(layout);
        RoadGraphScene.Build(layout.Graph);
        BuildCityLife(layout);
        BuildPickups(layout);
        var water = BuildMapObjects(layout);
        // The networked builders run only inside a room. They receive the controller, HUD, camera,
        // spawn manager and water made above, so these must exist first; water is null for a city
        // without a basin.
        if (Netrion.NetrionNetwork.InRoom) MapSceneBuilders.Build(new MapSceneContext(layout, controller, hud.transform, roomCamera, spawnManager) { Water = water });
        DebugPlaces.Attach(layout);
    }

    private static GameObject BuildRoomCamera(CityLayout layout)
    {
        // Stands 90 metres up, 55 % of the way from the origin to the south-west corner, and looks
        // back at the centre. With MinX and MinZ at -200 that is (-110, 90, -110).
        var go = CityObjects.Place("RoomCamera", null, new Vector3(layout.MinX * 0.55f, 90f, layout.MinZ * 0.55f));
        go.tag = "MainCamera";
        var camera = go.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.Skybox;
        camera.backgroundColor = layout.Spec.Look.Sky;
        camera.farClipPlane = FogHidesBeyond(layout.Spec.Look);
        go.AddComponent<LayerCullableCamera>();
        go.transform.LookAt(new Vector3(0f, 0f, 0f));
        return go;
    }

    private static Transform BuildSpawnPoints(CityLayout layout)
    {
        var manager = CityObjects.Place("SpawnManager", null).transform;
        for (var i = 0; i < layout.SpawnPoints.Count; i++)
        {
            var spec = layout.SpawnPoints[i];
            var point = CityObjects.Place("SpawnPoint " + N(i + 1), manager, spec.Position, spec.Yaw, CityLayers.SpawnPoint);
            // The car spot is a child of the spawn point but keeps its own world position and
            // heading from the layout.
            CityObjects.Place("CarSpot", point.transform, spec.CarSpot, spec.CarYaw, CityLayers.SpawnPoint);
            // The trigger lies on the SpawnPoint layer, which SpawnCheckMask leaves out, so spawn
            // points do not make each other count as occupied.
            var trigger = point.AddComponent<SphereCollider>();
            trigger.isTrigger = true;
            trigger.radius = 1f;
        }
        return manager;
    }

    private static void BuildCityLife(CityLayout layout)
    {
        var life = CityObjects.Place("CityLife", null).transform;
        var traffic = CityObjects.Place("TrafficPoints", life).transform;
        foreach (var point in layout.TrafficPoints)
        {
            // A point faces the first of its successors, so each needs at least one entry in Next;
            // an empty list would throw here. The entries are indices into TrafficPoints. A
            // successor straight along +X gives a yaw of 90 degrees.
            var next = layout.TrafficPoints[point.Next[0]].Position;
            CityObjects.Place("TrafficPoint " + N(point.Index), traffic, point.Position, CityGeometry.Yaw(next - point.Position), CityLayers.TrafficPoint);
        }
        var pedestrians = CityObjects.Place("CityLifePoints", life).transform;
        for (var i = 0; i < layout.PedestrianPoints.Count; i++)
            CityObjects.Place("CityLifePoint " + N(i), pedestrians, layout.PedestrianPoints[i], 0f, CityLayers.CityLifePoint);
        var crossings = CityObjects.Place("Crosswalks", life).transform;
        foreach (var intersection in layout.Intersections)
        {
            var controller = CityObjects.Place("Crossing " + N(intersection.Junction), crossings, intersection.Position).transform;
            // An intersection holds its crosswalks as lists of indices, flattened here. The index
            // also goes into the name, so "CrosswalkLine 7" is entry 7 of the layout's crosswalks.
            foreach (var index in intersection.Crosswalks.SelectMany(c => c))
            {
                var crosswalk = layout.Crosswalks[index];
                var line = CityObjects.Place("CrosswalkLine " + N(index), controller, (crosswalk.Start + crosswalk.End) / 2f).transform;
                CityObjects.Place("Start", line, crosswalk.Start);
                CityObjects.Place("End", line, crosswalk.End);
                BuildCrossingSurface(line, crosswalk);
            }
        }
    }

    /// <summary>The walkable crossing over the road: a thin collider just above the asphalt, on the crosswalk area.</summary>
    private static void BuildCrossingSurface(Transform line, CrosswalkSpec crosswalk)
    {
        // The box is not rotated; instead the longer axis of the crossing decides which side gets
        // the length. The other side is 8.5 - 5.5 = 3 metres, so a 10 metre crossing along X
        // becomes 10 by 0.04 by 3.
        var across = crosswalk.End - crosswalk.Start;
        var width = CityMetrics.CrossingFar - CityMetrics.CrossingNear;
        var size = MathF.Abs(across.X) > MathF.Abs(across.Z) ? new Vector3(across.Length(), 0.04f, width) : new Vector3(width, 0.04f, across.Length());
        var surface = CityObjects.Place("Surface", line, line.position, 0f, CityLayers.Road);
        surface.isStatic = true;
        surface.AddComponent<BoxCollider>().size = size;
        surface.AddComponent<NavMeshSurface>().area = NavMesh.CrosswalkArea;
    }

    /// <summary>
    /// For objects made by Place, which leaves their scale alone, so under unscaled parents the
    /// size is in metres.
    /// </summary>
    private static void Trigger(GameObject go, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
    }

    private static void BuildPickups(CityLayout layout)
    {
        var pickups = CityObjects.Place("PickUps", null).transform;
        for (var g = 0; g < layout.PickupGroups.Count; g++)
        {
            var items = layout.PickupGroups[g].Items;
            // The group sits where its first item lies, so a group must hold at least one item.
            var group = CityObjects.Place("Group " + N(g + 1), pickups, items[0]).transform;
            for (var k = 0; k < items.Count; k++) CityObjects.Place("Item " + N(k + 1), group, items[k]);
        }
    }

    /// <summary>
    /// Returns the water basin for the networked builders, or null without water. The containers
    /// for doors, platforms, props and zones are made even when they stay empty, so their paths
    /// exist in every city.
    /// </summary>
    private static Transform? BuildMapObjects(CityLayout layout)
    {
        var objects = CityObjects.Place("MapObjects", null).transform;
        var doors = CityObjects.Place("Doors", objects).transform;
        for (var i = 0; i < layout.Doors.Count; i++)
        {
            var door = layout.Doors[i];
            var hinge = CityObjects.Place("Door " + N(i + 1), doors, door.Hinge);
            // The leaf hangs from an empty object at the hinge, so turning that parent swings the
            // door about its edge. Scaling only the leaf keeps the parent's scale at one.
            CityObjects.Box("Leaf", hinge.transform, door.Hinge + door.LeafOffset, door.Size, CitySurface.Door, CityLayers.Building).AddComponent<BoxCollider>();
        }
        var platforms = CityObjects.Place("Platforms", objects).transform;
        if (layout.Platform is { } platform)
        {
            var route = CityObjects.Place("Route 1", platforms).transform;
            for (var k = 0; k < platform.Route.Count; k++) CityObjects.Place("Point " + N(k + 1), route, platform.Route[k]);
            // The platform starts at the first route point, so the route must not be empty.
            var lift = CityObjects.Box("Platform 1", platforms, platform.Route[0], platform.Size, CitySurface.Platform, CityLayers.Ground);
            lift.AddComponent<BoxCollider>();
            // Kinematic, so forces and gravity do not move it and its position has to be set by
            // code. The crates below have ordinary bodies and can be pushed.
            lift.AddComponent<Rigidbody>().isKinematic = true;
        }
        var props = CityObjects.Place("Props", objects).transform;
        for (var i = 0; i < layout.DraggableProps.Count; i++)
        {
            var prop = layout.DraggableProps[i];
            var crate = CityObjects.Box("Crate " + N(i + 1), props, prop.Center, prop.Size, prop.Surface, CityLayers.Prop);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>().mass = 25f;
        }
        var zones = CityObjects.Place("Zones", objects).transform;
        if (layout.PushZone is { } push) Trigger(CityObjects.Place("PushZone", zones, push.Center, push.Yaw, CityLayers.Zone), push.Size);
        if (layout.GasStation is { } station)
        {
            var gasZone = CityObjects.Place("GasStation", objects, station.Zone.Center, 0f, CityLayers.Zone);
            Trigger(gasZone, station.Zone.Size);
            var gas = gasZone.transform;
            for (var i = 0; i < station.CarPlaces.Count; i++) CityObjects.Place("CarPlace " + N(i + 1), gas, station.CarPlaces[i], station.CarYaw);
        }
        // Leaves early for a city without water, so anything every city needs must be built above
        // this line.
        if (layout.Water is not { } water) return null;
        var basin = CityObjects.Place("Water", objects, water.Surface.Center, 0f, CityLayers.Water).transform;
        Trigger(CityObjects.Place("Shallow Trigger", basin, water.Shallow.Center, 0f, CityLayers.Water), water.Shallow.Size);
        Trigger(CityObjects.Place("Deep Trigger", basin, water.Deep.Center, 0f, CityLayers.Water), water.Deep.Size);
        // The lethal volume goes under the zones, not under the basin that is returned, so code
        // walking the basin's children will not meet it.
        var lethal = CityObjects.Place("Destroyer", zones, water.Lethal.Center, 0f, CityLayers.Zone);
        Trigger(lethal, water.Lethal.Size);
        lethal.AddComponent<Destroyer>();
        return basin;
    }

    private static void BuildMap(CityLayout layout)
    {
        var map = CityObjects.Place("Map", null);
        var cityMap = map.AddComponent<CityMap>();
        cityMap.layout = layout;
        cityMap.minimap = MinimapPainter.Paint(layout);
        // The two points mark the south-west and north-east corners at height 0. They come from
        // the same layout extent that the painter is given, so image and world positions can be
        // matched.
        cityMap.pointA = CityObjects.Place("GPS Point A", map.transform, new Vector3(layout.MinX, 0f, layout.MinZ)).transform;
        cityMap.pointB = CityObjects.Place("GPS Point B", map.transform, new Vector3(layout.MaxX, 0f, layout.MaxZ)).transform;
    }

    /// <summary>
    /// The invariant culture keeps object names the same on every machine, which matters to lookups
    /// by name.
    /// </summary>
    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
