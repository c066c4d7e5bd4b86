namespace Netrion;

/// <summary>A component told when the networked object it belongs to was created, on every client.</summary>
public interface INetrionInstantiated
{
    /// <summary>The object was created; the info names its creator.</summary>
    void OnNetCreated(NetrionMessageInfo info);
}
