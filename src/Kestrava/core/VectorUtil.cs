namespace Vexo;

/// <summary>Direction and size constants.</summary>
public static class VectorUtil
{
    /// <summary>(0, 0, 1).</summary>
    public static readonly Vector3 Forward = new(0, 0, 1);
    /// <summary>(0, 0, -1).</summary>
    public static readonly Vector3 Back = new(0, 0, -1);
    /// <summary>(1, 0, 0).</summary>
    public static readonly Vector3 Right = new(1, 0, 0);
    /// <summary>(-1, 0, 0).</summary>
    public static readonly Vector3 Left = new(-1, 0, 0);
    /// <summary>(0, 1, 0).</summary>
    public static readonly Vector3 Up = new(0, 1, 0);
    /// <summary>(0, -1, 0).</summary>
    public static readonly Vector3 Down = new(0, -1, 0);
    /// <summary>(0, 0, 0).</summary>
    public static readonly Vector3 Zero = Vector3.Zero;
    /// <summary>(1, 1, 1).</summary>
    public static readonly Vector3 One = Vector3.One;
}
