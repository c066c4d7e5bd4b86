namespace Vexo.Content;

/// <summary>The item places of one pickup group, in a row along a pavement.</summary>
public sealed record PickupGroupSpec(IReadOnlyList<Vector3> Items);
