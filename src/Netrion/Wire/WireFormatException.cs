namespace Netrion;

/// <summary>A value or message that breaks the wire format; caught where a message is decoded, never thrown into the frame.</summary>
public sealed class WireFormatException(string message) : Exception(message);
