namespace Netrion;

/// <summary>Upper bounds the decoder enforces, so a hostile message cannot make it allocate or recurse without end.</summary>
public static class WireLimits
{
    /// <summary>Longest string in UTF-8 bytes.</summary>
    public const int MaxStringBytes = 8192;

    /// <summary>Most elements in one array.</summary>
    public const int MaxArrayLength = 65536;

    /// <summary>Most entries in one table.</summary>
    public const int MaxTableEntries = 4096;

    /// <summary>Deepest nesting of arrays and tables.</summary>
    public const int MaxDepth = 8;

    /// <summary>Largest custom-type payload in bytes.</summary>
    public const int MaxCustomBytes = 4096;

    /// <summary>Largest single message in bytes.</summary>
    public const int MaxMessageBytes = 64 * 1024;
}
