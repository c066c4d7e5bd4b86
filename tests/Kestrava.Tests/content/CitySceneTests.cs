/*
 * Checks what loading a map scene leaves behind: the named objects and their children, the
 * renderers and materials, the painted minimap and the fog and sky. Load sets the build list,
 * loads the scene and returns the layout stored on its CityMap, which then serves as the expected
 * result. Two tests look at loading itself, one by leaving a map for the menu and one by stepping
 * an asynchronous load to its end.
 */
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class CitySceneTests : GameTest
{
    public static TheoryData<string> Maps => new() { SceneNames.Downtown, SceneNames.Harbour };

    [Fact]
    public void TheBuildListPutsTheMapsBetweenTheMenuAndThePreloader()
    {
        Assert.Equal(new[] { SceneNames.Startup, SceneNames.Menu, SceneNames.Downtown, SceneNames.Harbour, SceneNames.Preloader },
            GameScenes.BuildList.Select(s => s.Name));
        // Skips the startup and menu scenes, so SceneNames.Maps must list the maps in the same
        // order as the build list.
        Assert.Equal(SceneNames.Maps, GameScenes.BuildList.Skip(2).Take(2).Select(s => s.Name));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void AMapSceneHasThePlacesLaterComponentsAttachTo(string map)
    {
        var layout = Load(map);
        // GameObject.Find works by name, so renaming one of these objects in the scene breaks
        // whatever looks it up that way.
        foreach (var place in new[] { "GameController", "HUD", "RoomCamera", "Environment", "SpawnManager", "CreateAI", "CityLife", "PickUps", "MapObjects", "Map", "City" })
            Assert.NotNull(GameObject.Find(place));
        Assert.Equal("GameController", GameObject.Find("GameController")!.tag);

        var spawns = GameObject.Find("SpawnManager")!.transform;
        Assert.Equal(layout.SpawnPoints.Count, spawns.childCount);
        for (var i = 0; i < spawns.childCount; i++)
        {
            var point = spawns.GetChild(i);
            Assert.Equal(CityLayers.SpawnPoint, point.gameObject.layer);
            // The car spot must stay the first child, as it is fetched by index here.
            Assert.Equal("CarSpot", point.GetChild(0).name);
        }

        var paths = GameObject.Find("CreateAI")!.transform.Find("paths")!;
        var ways = GameObject.Find("CreateAI")!.transform.Find("ways")!;
        Assert.Equal(layout.Graph.Paths.Count, paths.childCount);
        Assert.Equal(layout.Graph.Junctions.Count, ways.childCount);
        var first = layout.Graph.Paths[0];
        var pathObject = paths.Find(first.Name)!;
        // Points are named from 1 in invariant digits, and their sibling order must follow the
        // path: a path of three points has the children "1", "2" and "3".
        Assert.Equal(Enumerable.Range(1, first.Points.Count).Select(k => k.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Enumerable.Range(0, pathObject.childCount).Select(k => pathObject.GetChild(k).name));
        Assert.Equal(first.Points[^1], pathObject.GetChild(pathObject.childCount - 1).position);
        Assert.NotNull(ways.Find("Cross-1"));

        Assert.Equal(layout.TrafficPoints.Count, GameObject.Find("TrafficPoints")!.transform.childCount);
        Assert.Equal(layout.PedestrianPoints.Count, GameObject.Find("CityLifePoints")!.transform.childCount);
        Assert.Equal(layout.Doors.Count, GameObject.Find("Doors")!.transform.childCount);
        Assert.NotNull(GameObject.Find("PushZone"));
        Assert.NotNull(GameObject.Find("GasStation"));
        // Compares two truth values, so the test fails if Harbour lacks the Destroyer and also if
        // Downtown has one.
        Assert.Equal(map == SceneNames.Harbour, GameObject.Find("Destroyer") is not null);
        Assert.True(RenderSettings.fog);
        Assert.Equal(layout.Spec.Look.Fog, RenderSettings.fogColor);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void StaticGeometryIsBatchedIntoFewMaterials(string map)
    {
        Load(map);
        var boxes = Renderer.Active.Where(r => r.gameObject.isStatic).ToList();
        Assert.True(boxes.Count > 500);
        // Requires the very same mesh object on every static renderer, not merely an equal cube.
        Assert.All(boxes, r => Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Cube), ((MeshRenderer)r).Mesh));
        // Distinct counts material objects, so giving each box its own copy of a material would
        // push the number far past 30.
        Assert.InRange(boxes.Select(r => r.sharedMaterial).Distinct().Count(), 10, 30);
        Assert.True(Renderer.Active.Count < 6000, $"{Renderer.Active.Count} renderers");
    }

    /// <summary>
    /// The window bands are painted by the buildings' shared materials, not built as boxes: one band layout must
    /// put a whole band on every storey of every building and none across a roof.
    /// </summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryStoreyOfEveryBuildingShowsOneWholeWindowBand(string map)
    {
        var layout = Load(map);
        var buildings = layout.Boxes.Where(b => CityPalette.IsBuilding(b.Surface)).ToList();
        Assert.NotEmpty(buildings);
        // The surface picks the buildings here while other tests pick them by kind, so a building
        // surface on another kind of box must fail.
        Assert.All(buildings, b => Assert.Equal(CityBoxKind.Building, b.Kind));
        foreach (var building in buildings)
        {
            var material = CityPalette.MaterialOf(building.Surface);
            Assert.Equal(CityPalette.ColorOf(CitySurface.Windows), material.GetColor("_BandColor"));
            var bands = material.GetVector("_Bands");
            // A building is a whole number of storeys plus half a metre. If a storey were 3 m, a
            // height of 12.5 m would give 4; rounding absorbs float error.
            var storeys = (int)MathF.Round((building.Size.Y - 0.5f) / CityMetrics.StoreyHeight);
            var whole = 0;
            // X is the foot of the lowest band, Y the height of a band and Z the step from one
            // foot to the next. The feet are world heights shared by all buildings with the
            // material, so the walk starts at X and not at the building's base.
            for (var foot = bands.X; foot < building.Max.Y; foot += bands.Z)
            {
                // A band that starts below the roof must also end there, or the material would
                // paint a cut band along the top.
                Assert.True(foot + bands.Y <= building.Max.Y, $"a band at {foot} m crosses the roof of a building {building.Size.Y} m tall");
                // Bands whose foot lies below the building's base are walked past but not counted.
                if (foot >= building.Min.Y) whole++;
            }
            Assert.Equal(storeys, whole);
        }
        Assert.True(layout.Boxes.Count(b => b.Surface == CitySurface.Windows) <= 1, "window bands built as boxes");
    }

    [Fact]
    public void TheMinimapIsPaintedFromTheLayoutWithItsCornersAtTheCalibrationPoints()
    {
        var layout = Load(SceneNames.Downtown);
        var map = GameObject.Find("Map")!.GetComponent<CityMap>()!;
        Assert.Equal(new Vector3(layout.MinX, 0, layout.MinZ), map.pointA.position);
        Assert.Equal(new Vector3(layout.MaxX, 0, layout.MaxZ), map.pointB.position);
        var texture = map.minimap;
        Assert.Equal(MinimapPainter.LongSide, Math.Max(texture.width, texture.height));
        // Maps the world linearly onto the texture: MinX falls on column 0 and MinZ on row 0, and
        // a point halfway across falls on the middle column. A point exactly on MaxX or MaxZ would
        // give an index one past the last pixel, so the samples below lie inside the edges.
        Color At(Vector3 world) => texture.GetPixel(
            (int)((world.X - layout.MinX) / (layout.MaxX - layout.MinX) * texture.width),
            (int)((world.Z - layout.MinZ) / (layout.MaxZ - layout.MinZ) * texture.height));
        // Samples 3 m off the junction's centre on both axes, which must still be asphalt.
        var junction = layout.Graph.Junctions[0].Position + new Vector3(3, 0, 3);
        Assert.Equal(Byte(CityPalette.ColorOf(CitySurface.Asphalt)), Byte(At(junction)));
        // The corner sample relies on a margin of bare ground at least 5 m wide around the city.
        Assert.Equal(Byte(CityPalette.ColorOf(CitySurface.Ground)), Byte(At(new Vector3(layout.MinX + 5, 0, layout.MinZ + 5))));
        var spawn = layout.SpawnPoints[0].Position;
        Assert.Equal(Byte(CityPalette.ColorOf(CitySurface.Pavement)), Byte(At(spawn)));
    }

    [Fact]
    public void AMapsFogAndSkyStayWithTheMap()
    {
        Load(SceneNames.Downtown);
        // Proves the fog was on first; without this, the check after the menu loads would pass
        // even if the map never set it.
        Assert.True(RenderSettings.fog);
        SceneManager.LoadScene(SceneNames.Menu);
        Assert.False(RenderSettings.fog);
        Assert.Null(RenderSettings.skybox);
    }

    [Fact]
    public void AMapLoadsAsynchronouslyWithProgress()
    {
        SceneManager.SetBuildList(GameScenes.BuildList);
        var operation = SceneManager.LoadSceneAsync(SceneNames.Harbour)!;
        var seen = new List<float>();
        // The condition is evaluated again and again while the host steps, so each evaluation
        // records one progress value.
        Assert.True(Host.StepUntil(() =>
        {
            seen.Add(operation.progress);
            return operation.isDone;
        }, 30));
        // An operation that jumps straight from 0 to 1 fails, since at least one value strictly
        // between them must be seen.
        Assert.Contains(seen, p => p > 0f && p < 1f);
        Assert.Equal(SceneNames.Harbour, SceneManager.GetActiveScene().name);
    }

    private static CityLayout Load(string map)
    {
        SceneManager.SetBuildList(GameScenes.BuildList);
        SceneManager.LoadScene(map);
        return GameObject.Find("Map")!.GetComponent<CityMap>()!.layout;
    }

    /// <summary>
    /// Compares colours in steps of 1/255, so precision lost in the texture does not matter: 0.5
    /// becomes 128. Alpha is ignored.
    /// </summary>
    private static (int, int, int) Byte(Color c) => ((int)MathF.Round(c.r * 255), (int)MathF.Round(c.g * 255), (int)MathF.Round(c.b * 255));
}
