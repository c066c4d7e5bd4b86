namespace Vexo.Content;

/// <summary>A point of a lane chain for local traffic; lane ends link to the lane starts leaving the junction.</summary>
public sealed record TrafficPointSpec(int Index, int Lane, Vector3 Position, IReadOnlyList<int> Next);
