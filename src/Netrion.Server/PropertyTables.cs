namespace Netrion.Server;

/// <summary>Property tables as the server holds them (encoded values by key): changes, caps and what a refused writer gets back.</summary>
internal static class PropertyTables
{
    /// <summary>Applies changes in place; a null value deletes its key.</summary>
    public static void Apply(Dictionary<string, byte[]> table, IEnumerable<KeyValuePair<string, byte[]>> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value.Length == 1 && value[0] == (byte)WireTag.Null) table.Remove(key);
            else table[key] = value;
        }
    }

    /// <summary>A copy of a table with changes applied.</summary>
    public static Dictionary<string, byte[]> WithChanges(Dictionary<string, byte[]> table, List<KeyValuePair<string, byte[]>> changes)
    {
        var after = new Dictionary<string, byte[]>(table, StringComparer.Ordinal);
        Apply(after, changes);
        return after;
    }

    /// <summary>Why a room property table is over its caps, or null when it is within them.</summary>
    public static string? RoomRefusal(ServerOptions options, Dictionary<string, byte[]> table) =>
        table.Count > options.MaxRoomPropertyKeys || WireSize.Table(table) > options.MaxRoomPropertyBytes
            ? $"Room properties are limited to {options.MaxRoomPropertyKeys} keys and {options.MaxRoomPropertyBytes} bytes."
            : null;

    /// <summary>Why a player property table is over its caps, or null when it is within them.</summary>
    public static string? PlayerRefusal(ServerOptions options, Dictionary<string, byte[]> table) =>
        table.Count > options.MaxPlayerPropertyKeys || WireSize.Table(table) > options.MaxPlayerPropertyBytes
            ? $"Player properties are limited to {options.MaxPlayerPropertyKeys} keys and {options.MaxPlayerPropertyBytes} bytes."
            : null;

    /// <summary>The table's values of the keys a refused change named (null for the absent), to put the writer's copy back.</summary>
    public static List<KeyValuePair<string, byte[]>> CurrentValues(Dictionary<string, byte[]> table, List<KeyValuePair<string, byte[]>> changes) =>
        changes.Select(c => c.Key).Distinct().Select(key => KeyValuePair.Create(key, table.TryGetValue(key, out var value) ? value : [(byte)WireTag.Null])).ToList();
}
