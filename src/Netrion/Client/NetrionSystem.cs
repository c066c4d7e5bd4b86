using Strata;

namespace Netrion;

/// <summary>
/// Ticks every connected client inside the engine's frame: incoming messages are dispatched in the network
/// phase before the fixed steps, outgoing ones sent after LateUpdate. Added to the frame loop when a client
/// first connects; an engine reset drops every client's state.
/// </summary>
internal sealed class NetrionSystem : EngineSystem
{
    private static readonly NetrionSystem Instance = new();
    private readonly List<NetrionClient> clients = new();

    public static void Attach(NetrionClient client)
    {
        if (!Instance.clients.Contains(client)) Instance.clients.Add(client);
        Runtime.AddSystem(Instance);
    }

    protected override void BeginFrame()
    {
        for (var i = 0; i < clients.Count; i++) clients[i].DispatchIncoming();
    }

    protected override void LateFrame()
    {
        for (var i = 0; i < clients.Count; i++) clients[i].SendOutgoing();
    }

    protected override void Reset()
    {
        foreach (var client in clients) client.ResetForEngine();
        clients.Clear();
        NetrionNetwork.Unbind();
    }
}
