namespace Netrion.Server;

/// <summary>One entry of a room's replay cache: the relayed message as sent, and what it belongs to.</summary>
internal sealed record CachedEvent(CachedEventKind Kind, int ViewId, int Sender, byte[] Message);
