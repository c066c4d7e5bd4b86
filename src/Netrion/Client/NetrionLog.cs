using Strata;

namespace Netrion;

/// <summary>The package's way to the engine log, filtered by <see cref="NetrionNetwork.LogLevel"/>.</summary>
internal static class NetrionLog
{
    static NetrionLog() => Runtime.Resetting += () => Level = NetrionLogLevel.Full;

    /// <summary>The level in force; a fresh engine starts at <see cref="NetrionLogLevel.Full"/>.</summary>
    public static NetrionLogLevel Level { get; set; } = NetrionLogLevel.Full;

    /// <summary>Writes a warning unless only errors are wanted.</summary>
    public static void Warning(string message)
    {
        if (Level != NetrionLogLevel.ErrorsOnly) Strata.Debug.LogWarning(message);
    }
}
