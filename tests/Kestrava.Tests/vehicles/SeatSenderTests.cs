/*
 * Checks that OwnerTrail accepts a car's current driver at once and its previous driver for a
 * short window after a takeover. Two clients hold copies of one scene view under the same id, and
 * the takeover is asked for on one copy and judged on the other once the new owner has arrived
 * there.
 */
using Netrion;
using Vexo;

namespace Kestrava.Tests;

public sealed class SeatSenderTests : GameTest
{
    [Fact]
    public void ACarsDriverIsTakenAndItsPreviousDriverOnlyForAMomentAfterTheViewChangedHands()
    {
        var net = new MatchNet(Host);
        var ann = net.CreateRoom("ann");
        var bob = net.JoinRoom("bob");
        var eve = net.JoinRoom("eve");
        NetrionNetwork.Bind(ann);
        var seen = SceneView();
        // The bound client is the one a new view belongs to, so binding bob here gives him his own
        // copy of view 77.
        NetrionNetwork.Bind(bob);
        var taken = SceneView();
        NetrionNetwork.Bind(ann);
        net.Step(5);
        NetrionPlayer Player(NetrionClient client) => ann.CurrentRoom!.GetPlayer(client.LocalPlayer.ActorNumber)!;
        var trail = new OwnerTrail();

        Assert.True(trail.Accepts(seen, Player(ann)), "the master drives a car nobody owns");
        Assert.False(trail.Accepts(seen, Player(bob)));

        taken.RequestOwnership();
        Assert.True(net.StepUntil(() => seen.OwnerActorNr == bob.LocalPlayer.ActorNumber), "the takeover did not arrive");
        Assert.True(trail.Accepts(seen, Player(bob)));
        Assert.True(trail.Accepts(seen, Player(ann)), "a call the previous driver sent before the takeover reached him is refused");
        Assert.False(trail.Accepts(seen, Player(eve)));

        // The window is in seconds: at 60 frames a second, plus five frames to land past its edge.
        net.Step((int)(OwnerTrail.Window * 60) + 5);
        Assert.False(trail.Accepts(seen, Player(ann)), "the previous driver is still taken long after the takeover");
        Assert.True(trail.Accepts(seen, Player(bob)));
    }

    private static NetrionView SceneView()
    {
        var view = new GameObject("Car").AddComponent<NetrionView>();
        view.Takeable = true;
        view.ViewId = 77;
        return view;
    }
}
