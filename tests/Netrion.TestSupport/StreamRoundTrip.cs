namespace Netrion.Testing;

/// <summary>Carries one stream tick of a view to its copy on another client through the stream codec, as the wire would, with no lag.</summary>
public static class StreamRoundTrip
{
    /// <summary>Writes the source view's tick on its client, schema included, and reads it into the copy on the reader; false when a writer failed.</summary>
    public static bool Copy(NetrionClient writer, NetrionView source, NetrionClient reader, NetrionView copy)
    {
        if (!writer.EncodeViewBlock(source, withSchema: true)) return false;
        var block = new ArraySegment<byte>(writer.LastViewBlock.ToArray());
        reader.ReadViewBlock(copy, block, new NetrionMessageInfo(writer.LocalPlayer, reader.ServerTimestamp, copy));
        return true;
    }
}
