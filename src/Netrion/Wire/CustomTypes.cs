using System.Collections.Concurrent;

namespace Netrion;

/// <summary>The registered custom wire types of this process, by code and by type.</summary>
public static class CustomTypes
{
    private static readonly ConcurrentDictionary<byte, Entry> ByCode = new();
    private static readonly ConcurrentDictionary<Type, Entry> ByType = new();

    /// <summary>Registers a type under a code with its byte form; false when the code or type is already taken by another.</summary>
    public static bool Register(Type type, byte code, Func<object, byte[]> serialize, Func<byte[], object> deserialize)
    {
        var entry = new Entry(type, code, serialize, deserialize);
        if (ByCode.TryGetValue(code, out var existing) && existing.Type != type) return false;
        if (ByType.TryGetValue(type, out var byType) && byType.Code != code) return false;
        ByCode[code] = entry;
        ByType[type] = entry;
        return true;
    }

    internal static bool TryGet(Type type, out Entry entry) => ByType.TryGetValue(type, out entry!);

    internal static bool TryGet(byte code, out Entry entry) => ByCode.TryGetValue(code, out entry!);

    internal sealed record Entry(Type Type, byte Code, Func<object, byte[]> Serialize, Func<byte[], object> Deserialize);
}
