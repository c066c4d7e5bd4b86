namespace Vexo.Content;

/// <summary>
/// The signal phases of one junction: phase 0 lets traffic along X go, phase 1 traffic along Z. A phase
/// holds the stop-line traffic points of its arms and the crosswalks parallel to its traffic.
/// </summary>
public sealed record IntersectionSpec(int Junction, Vector3 Position, IReadOnlyList<int>[] StopPoints, IReadOnlyList<int>[] Crosswalks);
