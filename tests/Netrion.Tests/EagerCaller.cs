using Strata;

namespace Netrion.Tests;

/// <summary>Sends a buffered call from its own Awake, before its creator's Instantiate has returned.</summary>
public sealed class EagerCaller : Behaviour
{
    protected override void Awake()
    {
        var view = GetComponent<NetrionView>()!;
        if (view.IsMine) view.RPC("Chat", RpcTarget.AllBuffered, "awake");
    }
}
