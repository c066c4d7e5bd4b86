namespace Vexo.Content;

/// <summary>A crossing from kerb to kerb over one arm of a junction; it is open in the phase whose traffic runs parallel to it.</summary>
public readonly record struct CrosswalkSpec(Vector3 Start, Vector3 End, int Phase);
