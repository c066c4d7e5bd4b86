/*
 * Checks that a callback component listens to the client that was bound when it was enabled, and
 * only for as long as it is enabled.
 */
using Strata;

namespace Netrion.Tests;

public class NetrionCallbacksBehaviourTests : EngineTestBase
{
    [Fact]
    public void ACallbackComponentHearsTheClientItRegisteredWithOnlyWhileEnabled()
    {
        var net = new NetStack(Host);
        var master = net.CreateRoom("r");
        NetrionNetwork.Bind(master);
        var listener = new GameObject("Listener").AddComponent<EntryListener>();
        net.JoinRoom("b");
        Assert.True(net.StepUntil(() => listener.Entered.Count == 1));

        // Another client is bound before the listener is disabled. To fall silent, the listener
        // must unregister from the master it registered with, not from whichever client is bound
        // at that moment.
        NetrionNetwork.Bind(net.NewClient("unrelated"));
        listener.enabled = false;
        net.JoinRoom("c");
        net.Step(10);
        Assert.Equal(["b"], listener.Entered);

        // The master is bound again before enabling, because enabling is when the listener picks
        // its client. "c" joined in between and is not reported later.
        NetrionNetwork.Bind(master);
        listener.enabled = true;
        net.JoinRoom("d");
        Assert.True(net.StepUntil(() => listener.Entered.Count == 2));
        Assert.Equal(["b", "d"], listener.Entered);
    }

    private sealed class EntryListener : NetrionCallbacksBehaviour
    {
        public List<string> Entered { get; } = new();

        public override void OnPlayerJoined(NetrionPlayer player) => Entered.Add(player.NickName);
    }
}
