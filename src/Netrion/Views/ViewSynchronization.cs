namespace Netrion;

/// <summary>How a view's observed components are streamed.</summary>
public enum ViewSynchronization
{
    /// <summary>Not streamed.</summary>
    Off,
    /// <summary>Every serialization tick.</summary>
    Unreliable,
    /// <summary>Only ticks whose bytes differ from the last sent.</summary>
    UnreliableOnChange,
}
