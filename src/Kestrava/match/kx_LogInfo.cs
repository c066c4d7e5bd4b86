namespace Vexo;

/// <summary>One line of the room log, raised through the event hub.</summary>
public sealed class kx_LogInfo
{
    public const string ServerSender = "[Server]";

    /// <summary>Shown in brackets before the message.</summary>
    public string m_Sender = "None";
    public string m_Message = "";
    /// <summary>Colour of the sender text.</summary>
    public Color m_Color = DefaultColor;
    /// <summary>True: shown on this client only; false: sent to every player of the room.</summary>
    public bool isLocalMessage;

    /// <summary>White at 0.9 alpha.</summary>
    public static Color DefaultColor => new(1f, 1f, 1f, 0.9f);

    /// <summary>A server line in the given colour.</summary>
    public kx_LogInfo(string message, Color color, bool isLocal)
        : this(ServerSender, message, color, isLocal)
    {
    }

    /// <summary>A server line in the default colour.</summary>
    public kx_LogInfo(string message, bool isLocal)
        : this(ServerSender, message, DefaultColor, isLocal)
    {
    }

    /// <summary>A line from the sender in the default colour.</summary>
    public kx_LogInfo(string sender, string msn, bool isLocal)
        : this(sender, msn, DefaultColor, isLocal)
    {
    }

    public kx_LogInfo(string sender, string msn, Color c, bool isLocal)
    {
        m_Sender = sender;
        m_Message = msn;
        m_Color = c;
        isLocalMessage = isLocal;
    }
}
