/*
 * Tests what collecting does to a person's money and ammunition, and how a pickup's trigger offers
 * itself to the object entering it. LocalAndRemotePerson makes one person in a room of two clients
 * and returns the owner's copy and the other client's, since only the owner's may collect. The
 * trigger test uses two helpers instead: CountingPickUp counts its reactions, and TestReceiver
 * records each offer and answers with a fixed yes or no.
 */
using Netrion;
using Vexo;

namespace Kestrava.Tests;

public sealed class PickUpTests : GameTest
{
    private const string PersonName = "PickUpPerson";

    /// <summary>
    /// The last three values are totals, not gains, on a start of 5000 money and 10 rounds of each
    /// kind: 30 pistol rounds give 40 and 25 rifle rounds give 35.
    /// </summary>
    [Theory]
    [InlineData(PickUpObjectType.Money, 1000, 6000, 10, 10)]
    [InlineData(PickUpObjectType.PistolAmmo, 30, 5000, 40, 10)]
    [InlineData(PickUpObjectType.RifleAmmo, 25, 5000, 10, 35)]
    public void OnlyTheLocalPersonCollectsAndTheCallbackSaysWhetherItDid(PickUpObjectType type, int amount, int money, int pistol, int rifle)
    {
        var (local, remote) = LocalAndRemotePerson();

        var remoteResults = new List<bool>();
        remote.PickUp(type, amount, remoteResults.Add);
        // A refused pickup still calls back once, with false, so the caller can tell that the item
        // was not taken.
        Assert.Equal(new[] { false }, remoteResults);
        Assert.Equal((5000, 10, 10), (Currency.Money, GameData.PistolAmmo, GameData.RifleAmmo));

        var localResults = new List<bool>();
        local.PickUp(type, amount, localResults.Add);
        // A zero amount without a callback must neither throw nor change the totals checked below.
        local.PickUp(type, 0, null);
        Assert.Equal(new[] { true }, localResults);
        Assert.Equal((money, pistol, rifle), (Currency.Money, GameData.PistolAmmo, GameData.RifleAmmo));

        // The totals are read once more after Relaunch, so they must have been stored and not just
        // held in memory.
        Relaunch();
        Assert.Equal((money, pistol, rifle), (Currency.Money, GameData.PistolAmmo, GameData.RifleAmmo));
    }

    [Fact]
    public void AMoneyPickUpRaisesTheMoneyEventWithTheAmount()
    {
        var (local, _) = LocalAndRemotePerson();
        var gains = new List<int>();
        Currency.onMoneyChanged += gains.Add;
        try
        {
            local.PickUp(PickUpObjectType.Money, 500, null);
        }
        finally
        {
            // Each mention of gains.Add makes a new delegate, but delegates with the same target
            // and method are equal, so this removes the one added above.
            Currency.onMoneyChanged -= gains.Add;
        }
        Assert.Equal(new[] { 500 }, gains);
    }

    [Fact]
    public void EveryReceiverOnTheEnteringObjectIsOfferedTheItemAndEachTakeRunsTheReaction()
    {
        var item = new GameObject("Item");
        item.AddComponent<SphereCollider>().isTrigger = true;
        var pickUp = item.AddComponent<CountingPickUp>();
        pickUp.type = PickUpObjectType.RifleAmmo;
        pickUp.amount = 7;

        var walker = new GameObject("Walker");
        // The walker starts 10 units away and is stepped there first, so the later move to the
        // origin is a real entry into the trigger.
        walker.transform.position = new Vector3(10, 0, 0);
        walker.AddComponent<SphereCollider>();
        var body = walker.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = true;
        var taker = walker.AddComponent<TestReceiver>();
        taker.Takes = true;
        var refuser = walker.AddComponent<TestReceiver>();
        var secondTaker = walker.AddComponent<TestReceiver>();
        secondTaker.Takes = true;
        // The child carries a receiver but is not the entering object itself, so it must get no
        // offer.
        var child = new GameObject("Hand");
        child.transform.SetParent(walker.transform, false);
        var childReceiver = child.AddComponent<TestReceiver>();
        childReceiver.Takes = true;
        Host.Step(2);

        walker.transform.position = Vector3.Zero;
        Host.Step(3);

        // Two of the three receivers accept, so two reactions show that the offers go on after the
        // first take.
        Assert.Equal(2, pickUp.Reactions);
        foreach (var receiver in new[] { taker, refuser, secondTaker })
        {
            Assert.Equal(new[] { (PickUpObjectType.RifleAmmo, 7) }, receiver.Offers);
        }
        Assert.Empty(childReceiver.Offers);
    }

    private (PlayerPickUpManager Local, PlayerPickUpManager Remote) LocalAndRemotePerson()
    {
        Template.Register(PersonName, () =>
        {
            var root = new GameObject(PersonName);
            root.AddComponent<NetrionView>();
            var person = root.AddComponent<HumanPlayer>();
            root.AddComponent<PlayerPickUpManager>().player = person;
            return root;
        });
        var net = new MatchNet(Host);
        var owner = net.CreateRoom("ann");
        var other = net.JoinRoom("bob");
        var mine = owner.Instantiate(PersonName, Vector3.Zero, Quaternion.Identity)!;
        var id = mine.GetComponent<NetrionView>()!.ViewId;
        Assert.True(net.StepUntil(() => other.FindView(id) is not null));
        return (mine.GetComponent<PlayerPickUpManager>()!, other.FindView(id)!.GetComponent<PlayerPickUpManager>()!);
    }

    /// <summary>
    /// Counting is all the override does, so the item stays in place and a second take can still be
    /// seen.
    /// </summary>
    private sealed class CountingPickUp : PickUpObject
    {
        public int Reactions { get; private set; }

        public override void SuccessReaction() => Reactions++;
    }

    private sealed class TestReceiver : Behaviour, IPickUp
    {
        public bool Takes;
        public List<(PickUpObjectType, int)> Offers { get; } = new();

        public void PickUp(PickUpObjectType type, int amount, Action<bool>? successCallback)
        {
            Offers.Add((type, amount));
            // The offer is recorded before the answer, and Takes is false unless a test sets it,
            // which makes an untouched receiver a refuser.
            successCallback?.Invoke(Takes);
        }
    }
}
