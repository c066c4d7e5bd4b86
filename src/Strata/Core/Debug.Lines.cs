using System.Numerics;

namespace Strata;

/// <summary>World lines for development builds: recorded only when <see cref="isDebugBuild"/> is set, drawn by the backend over the scene.</summary>
public static partial class Debug
{
    private static readonly List<DebugLine> LineList = new();

    static Debug() => Runtime.Resetting += LineList.Clear;

    /// <summary>The lines to draw now: those drawn in this frame and those whose duration (real seconds) has not run out.</summary>
    public static IReadOnlyList<DebugLine> Lines
    {
        get
        {
            PruneLines();
            return LineList;
        }
    }

    /// <summary>Draws a white line for this frame.</summary>
    public static void DrawLine(Vector3 start, Vector3 end) => DrawLine(start, end, Color.white);

    /// <summary>Draws a line in world space, for this frame only when duration is 0, else for duration real seconds.</summary>
    public static void DrawLine(Vector3 start, Vector3 end, Color color, float duration = 0f)
    {
        if (!isDebugBuild) return;
        PruneLines();
        LineList.Add(new DebugLine(start, end, color, Time.frameCount, Time.realtimeSinceStartupAsDouble + Math.Max(0f, duration)));
    }

    /// <summary>Draws a white line from start along direction for this frame.</summary>
    public static void DrawRay(Vector3 start, Vector3 direction) => DrawLine(start, start + direction);

    /// <summary>Draws a line from start along direction (its length included), as <see cref="DrawLine(Vector3, Vector3, Color, float)"/>.</summary>
    public static void DrawRay(Vector3 start, Vector3 direction, Color color, float duration = 0f) => DrawLine(start, start + direction, color, duration);

    private static void PruneLines()
    {
        if (LineList.Count == 0) return;
        LineList.RemoveAll(line => line.Frame < Time.frameCount && line.Until <= Time.realtimeSinceStartupAsDouble);
    }
}
