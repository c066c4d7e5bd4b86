namespace Strata;

/// <summary>The user data folder: <c>--data-dir</c>, else <c>KESTRAVA_DATA_DIR</c>, else <c>$XDG_DATA_HOME/kestrava</c>.</summary>
public static class DataDirectory
{
    private static string? overridePath;

    /// <summary>The folder in use.</summary>
    public static string Path
    {
        get
        {
            if (overridePath is not null) return overridePath;
            var fromEnvironment = Environment.GetEnvironmentVariable("KESTRAVA_DATA_DIR");
            if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(xdg))
            {
                xdg = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            }
            return System.IO.Path.Combine(xdg, "kestrava");
        }
    }

    /// <summary>Uses another folder (the <c>--data-dir</c> option, tests); null restores the default.</summary>
    public static void Override(string? path) => overridePath = path;
}
