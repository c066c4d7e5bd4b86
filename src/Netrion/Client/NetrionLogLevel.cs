namespace Netrion;

/// <summary>How much the networking package writes to the engine log.</summary>
public enum NetrionLogLevel
{
    /// <summary>Errors only: the package's warnings are not written.</summary>
    ErrorsOnly = 0,
    /// <summary>Errors and warnings.</summary>
    Informational = 1,
    /// <summary>Everything the package writes (which is errors and warnings).</summary>
    Full = 2,
}
