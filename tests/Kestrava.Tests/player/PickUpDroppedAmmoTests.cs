/*
 * Tests the ammunition pickup a dead person leaves behind, with every client of the room living in
 * one process and one scene. The constructor makes ann the creator of the room and bob a second
 * client, and leaves ann bound as the current client; code that creates a person for someone else
 * binds that client first and ann again afterwards. Copies of a pickup are told apart by the
 * client their view belongs to, which is what DroppedOn filters on. Checks on another client's
 * copy wait through StepUntil, because the copy appears or vanishes only after some steps.
 */
using Netrion;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class PickUpDroppedAmmoTests : GameTest
{
    private readonly MatchNet net;
    private readonly NetrionClient ann;
    private readonly NetrionClient bob;

    public PickUpDroppedAmmoTests()
    {
        CityLayers.Register();
        // The value is thrown away and only the read matters; the tests create this pickup later
        // by its name, DroppedAmmoName.
        _ = PickUpTemplates.DroppedAmmo;
        net = new MatchNet(Host);
        ann = net.CreateRoom("ann");
        bob = net.JoinRoom("bob");
        NetrionNetwork.Bind(ann);
    }

    [Fact]
    public void TheMasterDropsOneAmmunitionPickupPerDeathAndOnlyAtTheOwnersAskOnceTheBodyIsDead()
    {
        PersonTemplate.Register();
        new GameObject("Ground") { layer = CityLayers.Ground }.AddComponent<PlaneCollider>();
        var carl = net.JoinRoom("carl");
        NetrionNetwork.Bind(bob);
        var body = bob.Instantiate(PersonTemplate.Name, new Vector3(4f, 0.1f, 2f), Quaternion.Identity)!;
        NetrionNetwork.Bind(ann);
        // The view id is the same on every client, so it finds each client's own copy of this
        // body.
        var id = body.GetComponent<NetrionView>()!.ViewId;
        Assert.True(net.StepUntil(() => ann.FindView(id) is not null && carl.FindView(id) is not null));
        var mastersCopy = ann.FindView(id)!.GetComponent<HumanPlayer>()!;

        // The owner asks as well as a stranger, so an empty result shows that owning the body is
        // not enough while it still lives.
        bob.FindView(id)!.RPC("CreateObject", RpcTarget.MasterClient);
        carl.FindView(id)!.RPC("CreateObject", RpcTarget.MasterClient);
        net.Step(20);
        Assert.Empty(DroppedOn(ann));

        body.GetComponent<HumanPlayer>()!.Busted(-1);
        Assert.True(net.StepUntil(() => DroppedOn(ann).Length == 1), "the master dropped no ammunition");
        Assert.True(mastersCopy.IsDead);
        // Both requests come after the first drop, so the Assert.Single below fails if either of
        // them adds a second pickup.
        carl.FindView(id)!.RPC("CreateObject", RpcTarget.MasterClient);
        bob.FindView(id)!.RPC("CreateObject", RpcTarget.MasterClient);
        net.Step(30);

        var dropped = Assert.Single(DroppedOn(ann));
        // The three copies of the body share one world here and stand on each other, so only the place on the ground is checked.
        var at = dropped.transform.position;
        // Only x and z count, measured from the body's start at (4, 2): a pickup at x 4.1 and z
        // 2.2 is about 0.22 away and passes.
        Assert.True(new Vector2(at.X - 4f, at.Z - 2f).Length() < 0.3f, $"the ammunition lies at {at}, not at the body");
        var data = Assert.Single(dropped.GetComponent<NetrionView>()!.InstantiationData!);
        // The kind of ammunition is not fixed here, so the test checks that the type agrees with
        // the single creation value: true means pistol rounds, anything else rifle rounds.
        Assert.Equal(data is true ? PickUpObjectType.PistolAmmo : PickUpObjectType.RifleAmmo, dropped.type);
        Assert.True(net.StepUntil(() => DroppedOn(bob).Length == 1 && DroppedOn(carl).Length == 1));
    }

    [Theory]
    [InlineData(PickUpObjectType.PistolAmmo, true, PickUpObjectType.PistolAmmo)]
    [InlineData(PickUpObjectType.PistolAmmo, false, PickUpObjectType.RifleAmmo)]
    [InlineData(PickUpObjectType.RifleAmmo, true, PickUpObjectType.PistolAmmo)]
    [InlineData(PickUpObjectType.Money, false, PickUpObjectType.Money)]
    public void TheCreationDataTellsPistolFromRifleRoundsAndMoneyStaysMoney(PickUpObjectType template, bool pistol, PickUpObjectType expected)
    {
        var name = PickUpTemplates.DroppedAmmoName;
        // Other types need a template of their own with that type preset, so a row shows whether
        // the creation data overrides it: RifleAmmo with true becomes PistolAmmo, while Money with
        // false stays Money.
        if (template != PickUpObjectType.PistolAmmo)
        {
            name = "Dropped " + template;
            Template.Register(name, () =>
            {
                var root = new GameObject(name);
                root.AddComponent<NetrionView>();
                root.AddComponent<NetworkPickUpObject>().type = template;
                return root;
            });
        }
        var dropped = ann.InstantiateRoomObject(name, Vector3.Zero, Quaternion.Identity, 0, [pistol])!;
        Assert.True(net.StepUntil(() => bob.FindView(dropped.GetComponent<NetrionView>()!.ViewId) is not null));

        Assert.Equal(expected, dropped.GetComponent<NetworkPickUpObject>()!.type);
        Assert.Equal(expected, bob.FindView(dropped.GetComponent<NetrionView>()!.ViewId)!.GetComponent<NetworkPickUpObject>()!.type);
    }

    [Fact]
    public void TwoPlayersTakingItAtOnceBothGetTheirTakeAndTheMasterRemovesItOnceQuietly()
    {
        PersonTemplate.Register();
        var anns = Person(ann, new Vector3(3f, 0.1f, 0f));
        var bobs = Person(bob, new Vector3(-3f, 0.1f, 0f));
        var dropped = Drop();
        var copy = DroppedOn(bob).Single();
        var before = GameData.PistolAmmo;

        // Each player's own person walks into his copy of the pickup in the same frame.
        anns.PickUp(dropped.type, dropped.amount, taken => { if (taken) dropped.SuccessReaction(); });
        bobs.PickUp(copy.type, copy.amount, taken => { if (taken) copy.SuccessReaction(); });
        // The master's own timer running out in the same frame asks once more.
        dropped.Destroy();

        // GameData is static and therefore shared by both persons in this process, so the two
        // takes add up in one counter.
        Assert.Equal(before + dropped.amount + copy.amount, GameData.PistolAmmo);
        // A taken pickup may be merely hidden, so inactive copies are searched too; otherwise
        // hiding would pass for removal.
        Assert.True(net.StepUntil(() => DroppedOn(ann, includeInactive: true).Length == 0 && DroppedOn(bob, includeInactive: true).Length == 0), "the pickup was not removed");
        net.Step(10);
        // The comparison is case-sensitive, and leaving out the first letter matches both "Error"
        // and "error".
        Assert.DoesNotContain(Logs, line => line.Contains("rror", StringComparison.Ordinal));
    }

    private PlayerPickUpManager Person(NetrionClient client, Vector3 at)
    {
        NetrionNetwork.Bind(client);
        var body = client.Instantiate(PersonTemplate.Name, at, Quaternion.Identity)!;
        NetrionNetwork.Bind(ann);
        return body.GetComponent<PlayerPickUpManager>()!;
    }

    [Fact]
    public void ItsTimerRemovesItForEveryoneOnTheClientThatDrivesIt()
    {
        var dropped = Drop();
        var lifetime = dropped.timerAction!.timeOffset;
        var start = ann.Time;

        // The limit allows sixty steps per second of lifetime and sixty to spare, so 10 seconds
        // would give 660. The wait ends 0.1 seconds early, when bob must still have his copy.
        Assert.True(net.StepUntil(() => ann.Time > start + lifetime - 0.1, (int)(lifetime * 60) + 60));
        Assert.Single(DroppedOn(bob));
        Assert.True(net.StepUntil(() => DroppedOn(ann).Length == 0 && DroppedOn(bob).Length == 0, 30), "the timer did not remove it");
    }

    /// <summary>
    /// Creates the pickup as a room object from ann with true as its data, so it holds pistol
    /// rounds, and returns ann's copy once bob has his.
    /// </summary>
    private NetworkPickUpObject Drop()
    {
        var dropped = ann.InstantiateRoomObject(PickUpTemplates.DroppedAmmoName, Vector3.Zero, Quaternion.Identity, 0, [true])!;
        Assert.True(net.StepUntil(() => DroppedOn(bob).Length == 1));
        return dropped.GetComponent<NetworkPickUpObject>()!;
    }

    private static NetworkPickUpObject[] DroppedOn(NetrionClient client, bool includeInactive = false) =>
        Object.FindObjectsOfType<NetworkPickUpObject>(includeInactive).Where(p => p.view!.Client == client).ToArray();
}
