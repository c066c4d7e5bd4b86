namespace Vexo.Content;

/// <summary>
/// A junction of the road-node graph, named "Cross-J". <see cref="Slots"/> are way1..way4; the first
/// <see cref="Ways"/> are filled, the rest empty. A dead end has one way.
/// </summary>
public sealed record RoadJunction(int Number, Vector3 Position, int Ways, JunctionWay?[] Slots)
{
    /// <summary>The junction object's name.</summary>
    public string Name => "Cross-" + Number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A junction whose ways fill the first slots in order.</summary>
    public static RoadJunction Of(int number, Vector3 position, IReadOnlyList<JunctionWay> ways)
    {
        var slots = new JunctionWay?[4];
        for (var i = 0; i < ways.Count && i < slots.Length; i++) slots[i] = ways[i];
        return new RoadJunction(number, position, ways.Count, slots);
    }
}
