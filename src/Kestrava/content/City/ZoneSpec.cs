namespace Vexo.Content;

/// <summary>A box-shaped trigger zone, turned about y.</summary>
public readonly record struct ZoneSpec(Vector3 Center, Vector3 Size, float Yaw = 0f);
