namespace Netrion;

/// <summary>Events other players sent with <see cref="NetrionClient.SendEvent"/>.</summary>
public interface IEventCallbacks
{
    /// <summary>An event arrived; the sender is null when he has left.</summary>
    void OnEvent(byte code, object? content, NetrionPlayer? sender) { }
}
