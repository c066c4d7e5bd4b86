namespace Strata;

/// <summary>The quality levels "Low", "Medium" and "High" and what they change.</summary>
public static class QualitySettings
{
    private static int level = 2;

    /// <summary>The level names, lowest first.</summary>
    public static string[] names { get; } = { "Low", "Medium", "High" };

    /// <summary>Multiplier of level-of-detail and cull distances.</summary>
    public static float lodBias { get; set; } = 1f;

    /// <summary>How far shadows reach.</summary>
    public static float shadowDistance { get; set; } = 80f;

    /// <summary>Raised after the level changes.</summary>
    public static event Action<int>? levelChanged;

    /// <summary>The current level index.</summary>
    public static int GetQualityLevel() => level;

    /// <summary>Sets the level (clamped to the names); lodBias and shadow distance follow it.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        var clamped = Math.Clamp(index, 0, names.Length - 1);
        level = clamped;
        lodBias = clamped switch { 0 => 0.5f, 1 => 0.75f, _ => 1f };
        shadowDistance = clamped switch { 0 => 0f, 1 => 40f, _ => 80f };
        levelChanged?.Invoke(clamped);
    }

    internal static void Reset()
    {
        level = 2;
        lodBias = 1f;
        shadowDistance = 80f;
    }
}
