namespace Netrion;

/// <summary>A component a view streams: the owner writes, the others read, in the view's observed order.</summary>
public interface INetrionObservable
{
    /// <summary>Writes this tick's values (<see cref="NetrionStream.IsWriting"/>) or reads the owner's.</summary>
    void OnStreamTick(NetrionStream stream, NetrionMessageInfo info);
}
