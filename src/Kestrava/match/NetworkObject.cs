using Netrion;

namespace Vexo;

/// <summary>Shows or hides its object by whether the client is online and who owns the nearest network view.</summary>
public sealed class NetworkObject : Behaviour, INetrionInstantiated
{
    public enum ObjectType
    {
        LocalOnly = 0,
        NetworkOnly = 1,
        NetworkLocal = 2,
        NetworkOpponent = 3,
        NetworkSwap = 4,
        OnlySelf = 5,
    }

    public ObjectType type;

    /// <summary>Whether an object of this type is shown, given the connection and the nearest view.</summary>
    public static bool IsShown(ObjectType type, bool connected, NetrionView? view)
    {
        var mine = view is not null && view.IsMine;
        return type switch
        {
            ObjectType.LocalOnly => !connected,
            ObjectType.NetworkOnly => connected,
            ObjectType.NetworkLocal => connected && mine,
            ObjectType.NetworkOpponent => connected && view is not null && !mine,
            ObjectType.NetworkSwap => !connected || (view is not null && !mine),
            ObjectType.OnlySelf => !connected || mine,
            _ => true,
        };
    }

    void INetrionInstantiated.OnNetCreated(NetrionMessageInfo info)
    {
        var creatorIsLocal = info.Sender is { IsLocal: true };
        if (type == ObjectType.NetworkLocal) gameObject.SetActive(creatorIsLocal);
        else if (type == ObjectType.NetworkOpponent) gameObject.SetActive(!creatorIsLocal);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var view = GetComponentInParent<NetrionView>(includeInactive: true);
        var client = view is not null && view.Client is { } own ? own : NetrionNetwork.Client;
        var connected = client.IsConnected;
        gameObject.SetActive(IsShown(type, connected, view));
    }
}
