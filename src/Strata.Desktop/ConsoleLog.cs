namespace Strata.Desktop;

/// <summary>Prints the engine log: plain lines to standard output, warnings and errors to standard error.</summary>
internal static class ConsoleLog
{
    public static void Attach() => Debug.Logged += Print;

    public static void Detach() => Debug.Logged -= Print;

    private static void Print(LogType type, string message)
    {
        switch (type)
        {
            case LogType.Log:
                Console.Out.WriteLine(message);
                break;
            case LogType.Warning:
                Console.Error.WriteLine("Warning: " + message);
                break;
            default:
                Console.Error.WriteLine("Error: " + message);
                break;
        }
    }
}
