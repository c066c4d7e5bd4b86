namespace Vexo.Content;

/// <summary>Directions and rectangles along the city's axis-aligned roads.</summary>
internal static class CityGeometry
{
    /// <summary>The right-hand side of a ground direction (+X is right of +Z).</summary>
    public static Vector3 Right(Vector3 direction) => new(direction.Z, 0f, -direction.X);

    /// <summary>Yaw in degrees that faces a ground direction.</summary>
    public static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;

    /// <summary>
    /// A box along a road from <paramref name="origin"/>: <paramref name="near"/> to <paramref name="far"/> metres
    /// ahead and <paramref name="left"/> to <paramref name="right"/> metres to the right (negative is left).
    /// </summary>
    public static CityBox Along(Vector3 origin, Vector3 direction, float near, float far, float left, float right,
        float bottom, float top, CityBoxKind kind, CitySurface surface)
    {
        var side = Right(direction);
        var a = origin + direction * near + side * left;
        var b = origin + direction * far + side * right;
        return CityBox.FromRect(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z), bottom, top, kind, surface);
    }
}
