namespace Vexo;

/// <summary>Development drawings of designer aids, through the engine's debug lines (seen only in development builds).</summary>
public static class GizmosUtility
{
    private const float HeadLength = 0.5f;

    /// <summary>An arrow head at center: two rays of length 0.5 along direction turned by 210 and by 150 degrees about the up axis.</summary>
    public static void DrawGizmoArrow(Vector3 center, Vector3 direction)
    {
        if (direction.LengthSquared() == 0f) return;
        var along = Vector3.Normalize(direction) * HeadLength;
        Debug.DrawRay(center, Quaternion.Euler(0f, 210f, 0f) * along);
        Debug.DrawRay(center, Quaternion.Euler(0f, 150f, 0f) * along);
    }
}
