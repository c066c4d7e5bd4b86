namespace Vexo;

/// <summary>Frame-interval throttles and the wall clock in UTC ticks.</summary>
public static class GameTimer
{
    /// <summary>True on frames whose number is a multiple of 5.</summary>
    public static bool ShortUpdateInterfal => Time.frameCount % 5 == 0;

    /// <summary>True on frames whose number is a multiple of 10.</summary>
    public static bool MediumUpdateInterfal => Time.frameCount % 10 == 0;

    /// <summary>True on frames whose number is a multiple of 20.</summary>
    public static bool LongUpdateInterval => Time.frameCount % 20 == 0;

    /// <summary>True on frames whose number is a multiple of 120.</summary>
    public static bool VeryLongUpdateInterval => Time.frameCount % 120 == 0;

    /// <summary>Now in UTC ticks (100 ns since 1 January of year 1).</summary>
    public static long Now => DateTime.UtcNow.Ticks;

    /// <summary>The hashed key text of "first_launch_date"; nothing is stored under it.</summary>
    public static string PrefsTag => Utilities.HashKey("first_launch_date");
}
