namespace Netrion.Server;

/// <summary>Upper bounds of encoded sizes, for checking that a message the server will build stays within its limit.</summary>
internal static class WireSize
{
    private const int VarIntBytes = 5;

    public static int String(string? text) => VarIntBytes + (text is null ? 0 : System.Text.Encoding.UTF8.GetByteCount(text));

    public static int Table(IEnumerable<KeyValuePair<string, byte[]>> table)
    {
        var bytes = 1 + VarIntBytes;
        foreach (var (key, value) in table) bytes += String(key) + value.Length;
        return bytes;
    }

    /// <summary>A player's entry in the room's join message.</summary>
    public static int Player(string nickname, string userId, Dictionary<string, byte[]> properties) => 4 + String(nickname) + String(userId) + Table(properties);
}
