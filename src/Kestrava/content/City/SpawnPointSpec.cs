namespace Vexo.Content;

/// <summary>A player spawn point on a pavement, facing along its road, with the car spot in the kerb-side lane.</summary>
public readonly record struct SpawnPointSpec(Vector3 Position, float Yaw, Vector3 CarSpot, float CarYaw);
