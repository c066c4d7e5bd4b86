namespace Netrion.Server;

/// <summary>What a room cache entry replays to a newcomer.</summary>
internal enum CachedEventKind : byte
{
    Instantiate,
    Rpc,
    SceneDestroy,
}
