namespace Vexo.Content;

/// <summary>
/// A path of the road-node graph: points "1".."N" in driving order from the junction at its start to the
/// junction at its end. Its object is named "Path-NNN".
/// </summary>
public sealed record RoadPath(int Number, IReadOnlyList<Vector3> Points, int StartJunction, int EndJunction, bool OneWay)
{
    /// <summary>The path object's name.</summary>
    public string Name => "Path-" + Number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The id of point <paramref name="index"/> (0-based): the path number followed by the point's name.</summary>
    public int PointId(int index) => int.Parse(Number.ToString(System.Globalization.CultureInfo.InvariantCulture) + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture);
}
