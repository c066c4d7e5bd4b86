namespace Vexo.Content;

/// <summary>The networked traffic's road graph: paths of points joined by junctions, at road-surface height.</summary>
public sealed record RoadGraph(IReadOnlyList<RoadPath> Paths, IReadOnlyList<RoadJunction> Junctions, float RoadHeight, float WidthDistance);
