using System.Reflection;

namespace Vexo;

/// <summary>The game version peers meet on: the application version without its last dotted part.</summary>
public static class VersionUtil
{
    private const string VersionFormat = "Kestrava_{0}";

    /// <summary>The application's version: the entry program's informational version without build metadata.</summary>
    public static string ApplicationVersion
    {
        get
        {
            var assembly = Assembly.GetEntryAssembly() ?? typeof(VersionUtil).Assembly;
            var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString()
                ?? "1.0";
            var metadata = version.IndexOf('+', StringComparison.Ordinal);
            return metadata >= 0 ? version[..metadata] : version;
        }
    }

    /// <summary>The game version of this application.</summary>
    public static string VersionWithotPatch() => VersionWithotPatch(ApplicationVersion);

    /// <summary>"Kestrava_" and the version cut before its last dot, when that dot is not the first character.</summary>
    public static string VersionWithotPatch(string applicationVersion)
    {
        var lastDot = applicationVersion.LastIndexOf('.');
        var trimmed = lastDot >= 1 ? applicationVersion[..lastDot] : applicationVersion;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, VersionFormat, trimmed);
    }
}
