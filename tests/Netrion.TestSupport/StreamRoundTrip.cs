namespace Netrion.TestSupport;

/// <summary>Carries one stream tick of a view to another view through the stream codec, as the wire would.</summary>
public static class StreamRoundTrip
{
    /// <summary>Writes the source view's tick on the client, its schema included, and reads it into the copy; false when a writer failed.</summary>
    public static bool Copy(NetrionClient client, NetrionView source, NetrionView copy)
    {
        if (!client.EncodeViewBlock(source, withSchema: true)) return false;
        client.ReadViewBlock(copy, new ArraySegment<byte>(client.LastViewBlock.ToArray()), new NetrionMessageInfo(client.LocalPlayer, client.ServerTimestamp, copy));
        return true;
    }
}
