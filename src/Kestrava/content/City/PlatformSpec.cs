namespace Vexo.Content;

/// <summary>A moving platform and the route points it travels between.</summary>
public sealed record PlatformSpec(Vector3 Size, IReadOnlyList<Vector3> Route);
