namespace Vexo.Content;

/// <summary>A door leaf: its hinge, the leaf's centre relative to the hinge, its size and the angle about y it swings to when open.</summary>
public readonly record struct DoorSpec(Vector3 Hinge, Vector3 LeafOffset, Vector3 Size, float OpenAngle);
