/*
 * Checks the layouts CityGenerator.Generate returns as plain data, without loading a scene. The
 * theories over Maps take a map's name, turn it back into a spec with SpecNamed, generate a layout
 * and test its roads, spawn points and city life points against one another. The remaining tests
 * alter a built-in spec with a "with" expression or compare the two maps, to cover seeds, grid
 * limits, water and refused specs. The tests share no mutable state, so their order does not
 * matter.
 */
using System.Numerics;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class CityGeneratorTests
{
    /// <summary>
    /// Hands over names rather than specs because xUnit can serialise a string and list it as a
    /// case of its own; SpecNamed then finds the spec.
    /// </summary>
    public static TheoryData<string> Maps => new() { CitySpec.Downtown.Name, CitySpec.Harbour.Name };

    /// <summary>
    /// Any name but Downtown's gives Harbour, so a third map added to Maps would run as a second
    /// Harbour case unless it gets a branch here.
    /// </summary>
    private static CitySpec SpecNamed(string name) => name == CitySpec.Downtown.Name ? CitySpec.Downtown : CitySpec.Harbour;

    [Theory]
    [MemberData(nameof(Maps))]
    public void EachMapHasAValidRoadGraphWithTwoWayOneWayAndDeadEndRoads(string map)
    {
        var layout = CityGenerator.Generate(SpecNamed(map));
        var graph = layout.Graph;
        Assert.Empty(RoadGraphValidator.Validate(graph));
        Assert.Contains(graph.Paths, p => p.OneWay);
        Assert.Contains(graph.Paths, p => !p.OneWay);
        Assert.Contains(graph.Junctions, j => j.Ways == 1);
        Assert.Contains(graph.Junctions, j => j.Ways == 4);
        Assert.Equal(CityMetrics.LaneOffset, graph.WidthDistance);
        // Gathers the ids of all paths in one list, so an id repeated between two paths fails the
        // next check just as one repeated within a path does.
        var ids = graph.Paths.SelectMany(p => Enumerable.Range(0, p.Points.Count).Select(p.PointId)).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(id >= 1001));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void TheCityIsCentredAndStaysWithin600Metres(string map)
    {
        var layout = CityGenerator.Generate(SpecNamed(map));
        Assert.True(layout.MinX < 0 && layout.MaxX > 0 && layout.MinZ < 0 && layout.MaxZ > 0);
        // With the signs fixed by the line above, each edge lies at least 100 m from the origin,
        // so a map is at least 200 m across both ways.
        Assert.All(new[] { layout.MinX, layout.MaxX, layout.MinZ, layout.MaxZ }, edge => Assert.InRange(MathF.Abs(edge), 100f, CityMetrics.MaxExtent));
        // Only the X edges must mirror each other, to within 0.01 m; the Z edges need only lie on
        // either side of the origin.
        Assert.Equal(MathF.Abs(layout.MinX), layout.MaxX, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void SpawnPointsStandOnPavementsClearOfPropsWithTheirCarSpotOnTheRoad(string map)
    {
        var layout = CityGenerator.Generate(SpecNamed(map));
        // Two spawn points per player is the generator's own minimum, so a room of 8 players needs
        // 16.
        Assert.True(layout.SpawnPoints.Count >= 2 * layout.Spec.MaxPlayers);
        var pavements = layout.NavAreas.Where(a => a.Kind == NavAreaKind.Pavement).ToList();
        var roads = layout.NavAreas.Where(a => a.Kind == NavAreaKind.Road).ToList();
        foreach (var spawn in layout.SpawnPoints)
        {
            // The height is compared exactly, so a spawn point has to carry the pavement's own
            // height, with no offset or rounding.
            Assert.Contains(pavements, a => a.Contains(spawn.Position) && a.Height == spawn.Position.Y);
            Assert.DoesNotContain(layout.Boxes, b => b.Kind == CityBoxKind.Building && Inside(b, spawn.Position));
            Assert.All(layout.DraggableProps, p => Assert.True(Vector3.Distance(p.Center, spawn.Position) > CityMetrics.SpawnClearance));
            Assert.Contains(roads, a => a.Contains(spawn.CarSpot));
        }
        // Compares positions alone, so two spawn points on one spot fail even if they face
        // different ways.
        Assert.Equal(layout.SpawnPoints.Count, layout.SpawnPoints.Select(s => s.Position).Distinct().Count());
    }

    /// <summary>A player starts looking down the street, not across it at the buildings opposite.</summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void SpawnPointsFaceAlongTheirRoadWithAClearViewAhead(string map)
    {
        const float ClearAhead = 30f;
        var layout = CityGenerator.Generate(SpecNamed(map));
        var buildings = layout.Boxes.Where(b => b.Kind == CityBoxKind.Building).ToList();
        foreach (var spawn in layout.SpawnPoints)
        {
            var yaw = spawn.Yaw * MathF.PI / 180f;
            // Yaw is in degrees from the Z axis: 0 gives (0, 0, 1) and 90 gives (1, 0, 0).
            var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            var eye = spawn.Position + Vector3.UnitY * 1.6f;
            // Takes 60 samples half a metre apart. A step of 0.5 is exact in binary, so the last
            // sample lands on 30 m and is included.
            for (var d = 0.5f; d <= ClearAhead; d += 0.5f)
            {
                var point = eye + forward * d;
                Assert.False(buildings.Any(b => Inside(b, point)), $"The spawn point at {spawn.Position} looks at a building {d} m ahead.");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void CityLifePointsAreLinkedAndSpaced(string map)
    {
        var layout = CityGenerator.Generate(SpecNamed(map));
        foreach (var point in layout.TrafficPoints)
        {
            Assert.NotEmpty(point.Next);
            // Next holds indices into TrafficPoints, so reordering that list without renumbering
            // the links would join the wrong points. The 2 m minimum also rules out a point linked
            // to itself, whose distance is 0.
            Assert.All(point.Next, n => Assert.True(Vector3.Distance(point.Position, layout.TrafficPoints[n].Position) > 2f));
        }
        Assert.All(layout.Intersections, i =>
        {
            Assert.Equal(2, i.StopPoints.Length);
            // Only the total counts, so one of the two stop point groups may be empty but not
            // both.
            Assert.True(i.StopPoints.Sum(p => p.Count) > 0);
            Assert.True(i.Crosswalks.Sum(c => c.Count) >= 2);
        });
        Assert.All(layout.Crosswalks, c => Assert.Equal(CityMetrics.RoadWidth, Vector3.Distance(c.Start, c.End), 0.01f));
        var pedestrians = layout.PedestrianPoints;
        Assert.True(pedestrians.Count > 10 * layout.Blocks.Count);
        // The comparison is by value, so neither the point itself nor a duplicate on the same spot
        // counts as its neighbour. The extra 3 m allows for gaps wider than the nominal spacing.
        Assert.All(pedestrians, p => Assert.Contains(pedestrians, q => q != p && Vector3.Distance(p, q) <= CityMetrics.PedestrianSpacing + 3f));
    }

    [Fact]
    public void TheHarbourHasWaterWithALethalZoneUnderIt()
    {
        var water = CityGenerator.Generate(CitySpec.Harbour).Water;
        Assert.NotNull(water);
        // The centres must go down from shallow to deep to lethal, so that something sinking
        // reaches the lethal zone last.
        Assert.True(water!.Lethal.Center.Y < water.Deep.Center.Y && water.Deep.Center.Y < water.Shallow.Center.Y);
        Assert.True(water.Shallow.Center.Y < water.Surface.Max.Y);
        Assert.Null(CityGenerator.Generate(CitySpec.Downtown).Water);
    }

    [Fact]
    public void TheSameSeedGivesTheSameCityAndAnotherSeedAnother()
    {
        var a = CityGenerator.Generate(CitySpec.Downtown);
        var b = CityGenerator.Generate(CitySpec.Downtown);
        // The copy differs in its seed alone, so any difference in the boxes comes from the seed.
        var c = CityGenerator.Generate(CitySpec.Downtown with { Seed = CitySpec.Downtown.Seed + 1 });
        // Collections are compared element by element, so the same boxes in another order would
        // fail too.
        Assert.Equal(a.Boxes, b.Boxes);
        Assert.Equal(a.SpawnPoints, b.SpawnPoints);
        Assert.Equal(a.TrafficPoints.Select(p => p.Position), b.TrafficPoints.Select(p => p.Position));
        Assert.Equal(a.Graph.Paths.SelectMany(p => p.Points), b.Graph.Paths.SelectMany(p => p.Points));
        Assert.NotEqual(a.Boxes, c.Boxes);
    }

    /// <summary>
    /// Each row holds a label, a change to Downtown's valid spec and a piece of the expected
    /// message. The first row asks for 15 spawn points where 8 players need 16, one short of the
    /// limit. xUnit cannot serialise the functions, so the label is what tells a failing row apart
    /// in the output.
    /// </summary>
    public static TheoryData<string, Func<CitySpec, CitySpec>, string> BadSpecs => new()
    {
        { "too few spawn points", s => s with { SpawnPoints = 15 }, "15 spawn points are too few: a map needs at least twice the room's 8 players (16)" },
        { "grid too small for the spawn points", s => s with { Columns = 2, Rows = 2, SpawnPoints = 60 }, "the pavements hold room for" },
        { "a single block", s => s with { Columns = 1 }, "the grid must be 2 to 8 blocks each way" },
        { "too many blocks", s => s with { Rows = 9 }, "the grid must be 2 to 8 blocks each way" },
        { "blocks too small", s => s with { MinBlockSize = 20f }, "block sides must lie within 40 to 120 m" },
        { "block range reversed", s => s with { MinBlockSize = 80f, MaxBlockSize = 60f }, "block sides must lie within 40 to 120 m" },
        { "too far out", s => s with { HasWater = true, Columns = 8, Rows = 8, MinBlockSize = 100f, MaxBlockSize = 120f }, "it must stay within 600 m" },
        { "no players", s => s with { MaxPlayers = 0 }, "the room's player limit must be at least 1" },
        { "more pickup groups than spawn points", s => s with { PickupGroups = 40 }, "pickup groups must number 0 to the spawn point count" },
    };

    [Theory]
    [MemberData(nameof(BadSpecs))]
    public void ASpecThatCannotMakeAValidCityFailsNamingTheRule(string rule, Func<CitySpec, CitySpec> breakIt, string expected)
    {
        // Assert.Throws wants exactly this exception type, so an index or argument error escaping
        // from deeper in the generator fails the test.
        var failure = Assert.Throws<CityBuildException>(() => CityGenerator.Generate(breakIt(CitySpec.Downtown)));
        Assert.True(failure.Message.Contains(expected), $"{rule}: {failure.Message}");
        // The changes leave Name alone, so the message must open with Downtown's name whichever
        // rule was broken.
        Assert.StartsWith("Downtown:", failure.Message);
    }

    [Theory]
    [InlineData(2, 2, 16)]
    [InlineData(8, 8, 16)]
    [InlineData(3, 7, 16)]
    public void AnyGridWithinTheLimitsGivesAValidCity(int columns, int rows, int spawnPoints)
    {
        // Five seeds for each of three grids make 15 cities. A city that cannot be built shows up
        // as an exception from Generate, and the count then proves that no spawn point was
        // dropped.
        for (var seed = 0; seed < 5; seed++)
        {
            // Small blocks keep the largest grid compact: 8 blocks of at most 60 m come to 480 m,
            // or about 240 m each side of the centre before roads are added.
            var spec = CitySpec.Harbour with { Seed = seed, Columns = columns, Rows = rows, SpawnPoints = spawnPoints, MinBlockSize = 40f, MaxBlockSize = 60f };
            var layout = CityGenerator.Generate(spec);
            Assert.Equal(spawnPoints, layout.SpawnPoints.Count);
        }
    }

    /// <summary>
    /// Tests the footprint only: height is ignored, and a point exactly on a wall counts as
    /// outside.
    /// </summary>
    private static bool Inside(CityBox box, Vector3 point) =>
        point.X > box.Min.X && point.X < box.Max.X && point.Z > box.Min.Z && point.Z < box.Max.Z;
}
