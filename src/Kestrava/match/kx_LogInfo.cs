namespace Vexo;

/// <summary>One line of the room log, raised through the event hub.</summary>
public sealed class kx_LogInfo;
