/*
 * Checks the road graph rules by breaking one valid graph in many ways. Fixture builds a triangle
 * of three junctions and three paths, which has to validate with an empty error list. A row of
 * BadGraphs holds a label, a function that turns the fixture into a faulty copy, and part of the
 * message expected for it. The theory applies the function, then looks for that text both in the
 * list from Validate and in the exception from EnsureValid.
 */
using System.Numerics;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class RoadGraphValidatorTests
{
    /// <summary>
    /// The corners form a right angle with two legs of 60 m, so the side from J3 back to J1 is
    /// about 84.85 m. The point positions in Fixture and the distances in the expected messages
    /// depend on these values.
    /// </summary>
    private static readonly Vector3 J1 = new(0, 0, 0);
    private static readonly Vector3 J2 = new(60, 0, 0);
    private static readonly Vector3 J3 = new(60, 0, 60);

    /// <summary>
    /// This is the baseline for the broken graphs: if the fixture had an error of its own, a row
    /// could find its text without its change being the cause.
    /// </summary>
    [Fact]
    public void TheHandMadeFixtureIsValid() => Assert.Empty(RoadGraphValidator.Validate(Fixture()));

    /// <summary>
    /// The numbers in the messages come from the changed points. For example, points at x = 12.5
    /// and 47.5 are 35 m apart, 12.5 and 20 are 7.5 m apart, and a first point at x = 10 lies 10 m
    /// from Cross-1 at the origin. Rows that need a gap, or a count that disagrees with the slots,
    /// call the RoadJunction constructor directly with four slots; the others use RoadJunction.Of,
    /// which takes just the list of ways.
    /// </summary>
    public static TheoryData<string, Func<RoadGraph, RoadGraph>, string> BadGraphs => new()
    {
        { "gap in the ways", g => WithJunction(g, 1, new RoadJunction(1, J1, 3, new[] { Way(100, PathEnd.First), null, Way(102, PathEnd.Last), null })), "Cross-1: way2 is empty" },
        { "way beyond ways", g => WithJunction(g, 3, new RoadJunction(3, J3, 1, new[] { Way(102, PathEnd.First), Way(101, PathEnd.Last, 0), null, null })), "Cross-3: way2 is set beyond ways = 1" },
        { "one-way end listed", g => WithJunction(g, 3, RoadJunction.Of(3, J3, new[] { Way(102, PathEnd.First), Way(101, PathEnd.Last, 0) })), "lists the last point of one-way Path-101" },
        { "one-way start with mode 1", g => WithJunction(g, 2, RoadJunction.Of(2, J2, new[] { Way(100, PathEnd.Last), Way(101, PathEnd.First, 1) })), "one-way Path-101 with mode 1" },
        { "two-way with mode 0", g => WithJunction(g, 2, RoadJunction.Of(2, J2, new[] { Way(100, PathEnd.Last, 0), Way(101, PathEnd.First, 0) })), "two-way Path-100 with mode 0" },
        { "two-way not listed at its end", g => WithJunction(g, 2, RoadJunction.Of(2, J2, new[] { Way(101, PathEnd.First, 0) })), "Two-way Path-100 is not listed at its end junction Cross-2" },
        { "duplicate way", g => WithJunction(g, 1, RoadJunction.Of(1, J1, new[] { Way(100, PathEnd.First), Way(100, PathEnd.First), Way(102, PathEnd.Last) })), "Cross-1: way2 repeats way1" },
        { "only exit is the arrival", g => WithJunction(g, 2, new RoadJunction(2, J2, 2, new[] { Way(100, PathEnd.Last), Way(100, PathEnd.Last), null, null })), "Cross-2: way2 repeats way1" },
        { "duplicate path id", g => g with { Paths = g.Paths.Append(g.Paths[0]).ToList() }, "Path-100 is listed twice" },
        { "duplicate junction id", g => g with { Junctions = g.Junctions.Append(g.Junctions[0]).ToList() }, "Cross-1 is listed twice" },
        { "five ways", g => WithJunction(g, 1, new RoadJunction(1, J1, 5, new JunctionWay?[4])), "Cross-1 has 5 ways" },
        { "junction number out of range", g => g with { Junctions = g.Junctions.Append(RoadJunction.Of(100, new Vector3(500, 0, 500), new[] { Way(100, PathEnd.First) })).ToList() }, "Cross-100: junction numbers run from 1 to 99" },
        { "path number of two digits", g => WithPath(g, 0, g.Paths[0] with { Number = 12 }), "Path-12: path numbers have 3 digits" },
        { "a single point", g => WithPath(g, 0, g.Paths[0] with { Points = new[] { new Vector3(30, 0, 0) } }), "Path-100 has 1 point(s)" },
        { "points too far apart", g => WithPath(g, 0, g.Paths[0] with { Points = new[] { new Vector3(12.5f, 0, 0), new Vector3(47.5f, 0, 0) } }), "Path-100: points 1 and 2 are 35 m apart" },
        { "points too close", g => WithPath(g, 0, g.Paths[0] with { Points = new[] { new Vector3(12.5f, 0, 0), new Vector3(20f, 0, 0), new Vector3(47.5f, 0, 0) } }), "Path-100: points 1 and 2 are 7.5 m apart" },
        { "end too near the junction", g => WithPath(g, 0, g.Paths[0] with { Points = new[] { new Vector3(10f, 0, 0), new Vector3(30, 0, 0), new Vector3(47.5f, 0, 0) } }), "the first point is 10 m from Cross-1" },
        { "point off the road surface", g => WithPath(g, 0, g.Paths[0] with { Points = new[] { new Vector3(12.5f, 1, 0), new Vector3(30, 0, 0), new Vector3(47.5f, 0, 0) } }), "Path-100: point 1 is at height 1" },
        { "empty link", g => WithPath(g, 1, g.Paths[1] with { EndJunction = 7 }), "Path-101: the last point's link is empty: there is no junction Cross-7" },
        { "way naming a missing path", g => WithJunction(g, 3, RoadJunction.Of(3, J3, new[] { Way(102, PathEnd.First), Way(555, PathEnd.First) })), "Cross-3: way2 names Path-555, which does not exist" },
        { "way at the wrong junction", g => WithJunction(g, 3, RoadJunction.Of(3, J3, new[] { Way(102, PathEnd.First), Way(100, PathEnd.First) })), "Cross-3: way2 is the first point of Path-100, which does not meet this junction" },
    };

    [Theory]
    [MemberData(nameof(BadGraphs))]
    public void ABrokenRuleIsReportedNamingTheElement(string rule, Func<RoadGraph, RoadGraph> breakIt, string expected)
    {
        var graph = breakIt(Fixture());
        var errors = RoadGraphValidator.Validate(graph);
        // A search by substring lets one change cause further errors, as removing or replacing a
        // way can break more than one rule. The full list goes into the failure text to show what
        // was reported instead.
        Assert.True(errors.Any(e => e.Contains(expected)), $"{rule}: expected \"{expected}\" in:\n{string.Join("\n", errors)}");
        // EnsureValid has to refuse the same graph, and its message has to carry the validator's
        // text so that a failed build names the faulty element.
        var failure = Assert.Throws<CityBuildException>(() => RoadGraphValidator.EnsureValid(graph, "Test"));
        Assert.Contains(expected, failure.Message);
    }

    private static RoadGraph Fixture()
    {
        // Path-102 runs from J3 towards J1. Its points lie 12.5, 32.45, 52.4 and 72.35 m along the
        // 84.85 m side, which leaves about 12.5 m at the J1 end too, like the clearance on the
        // straight paths.
        var diagonal = Vector3.Normalize(J1 - J3);
        var paths = new List<RoadPath>
        {
            new(100, new[] { new Vector3(12.5f, 0, 0), new Vector3(30, 0, 0), new Vector3(47.5f, 0, 0) }, 1, 2, false),
            new(101, new[] { new Vector3(60, 0, 12.5f), new Vector3(60, 0, 30), new Vector3(60, 0, 47.5f) }, 2, 3, true),
            new(102, Enumerable.Range(0, 4).Select(k => J3 + diagonal * (12.5f + k * 19.95f)).ToArray(), 3, 1, false),
        };
        // Two-way paths 100 and 102 are listed at both their ends. One-way Path-101 is listed at
        // its start, Cross-2, with mode 0, and not at Cross-3, where it arrives.
        var junctions = new List<RoadJunction>
        {
            RoadJunction.Of(1, J1, new[] { Way(100, PathEnd.First), Way(102, PathEnd.Last) }),
            RoadJunction.Of(2, J2, new[] { Way(100, PathEnd.Last), Way(101, PathEnd.First, 0) }),
            RoadJunction.Of(3, J3, new[] { Way(102, PathEnd.First) }),
        };
        return new RoadGraph(paths, junctions, 0f, 2f);
    }

    /// <summary>
    /// Leaving out the mode gives 1, which suits a two-way path; the start of a one-way path needs
    /// an explicit 0.
    /// </summary>
    private static JunctionWay Way(int path, PathEnd end, int? mode = null) => new(path, end, mode ?? 1);

    /// <summary>
    /// Replaces by junction number in a new list, leaving the given graph as it was. A number that
    /// matches nothing returns an equivalent graph with no fault in it.
    /// </summary>
    private static RoadGraph WithJunction(RoadGraph graph, int number, RoadJunction junction) =>
        graph with { Junctions = graph.Junctions.Select(j => j.Number == number ? junction : j).ToList() };

    /// <summary>
    /// Selects by list position rather than path number, so a row can change the number itself, as
    /// the one with Path-12 does.
    /// </summary>
    private static RoadGraph WithPath(RoadGraph graph, int index, RoadPath path) =>
        graph with { Paths = graph.Paths.Select((p, i) => i == index ? path : p).ToList() };
}
