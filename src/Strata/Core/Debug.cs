namespace Strata;

/// <summary>The engine log. Hosts print it; tests subscribe to <see cref="Logged"/> to capture it.</summary>
public static partial class Debug
{
    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogType, string>? Logged;

    /// <summary>Whether this is a development build (the desktop sets it from <c>--dev</c>).</summary>
    public static bool isDebugBuild { get; set; }

    /// <summary>Logs an informational line.</summary>
    public static void Log(object? message) => Write(LogType.Log, message);

    /// <summary>Logs a warning.</summary>
    public static void LogWarning(object? message) => Write(LogType.Warning, message);

    /// <summary>Logs an error.</summary>
    public static void LogError(object? message) => Write(LogType.Error, message);

    /// <summary>Logs an exception with its stack trace.</summary>
    public static void LogException(Exception exception) => Write(LogType.Exception, exception.ToString());

    /// <summary>Logs a formatted line with the invariant culture.</summary>
    public static void LogFormat(string format, params object?[] args) =>
        Write(LogType.Log, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));

    private static void Write(LogType type, object? message)
    {
        var text = message switch
        {
            null => "Null",
            IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            _ => message.ToString() ?? "Null",
        };
        Logged?.Invoke(type, text);
    }
}
