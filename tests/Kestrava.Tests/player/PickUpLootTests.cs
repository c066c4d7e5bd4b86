/*
 * Tests loot that comes from a pool and glides down to the ground, and a placed item that a person
 * walks into. Tests with a person open a room with a single client and bind it before
 * instantiating; the others need no room and advance through Host.Step. Drop takes a copy out of
 * PrefabPool, Ground lays the plane that loot comes to rest on, and ItemOf builds an item that is
 * ready to be collected.
 */
using Netrion;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class PickUpLootTests : GameTest
{
    private static readonly float RestHeight = PickUpTemplates.LootRestHeight.Y;

    public PickUpLootTests() => CityLayers.Register();

    [Fact]
    public void AKillOnTheKillersClientDropsMoneyWorthAThousandAndAmmunitionThatGlideOntoTheGround()
    {
        PersonTemplate.Register();
        Ground(CityLayers.Ground);
        var net = new MatchNet(Host);
        var ann = net.CreateRoom("ann");
        NetrionNetwork.Bind(ann);
        var person = ann.Instantiate(PersonTemplate.Name, new Vector3(2f, 0.1f, 3f), Quaternion.Identity)!.GetComponent<HumanPlayer>()!;
        net.Step(10);

        // The killer's number is ann's own, so one client is both victim and killer and the loot
        // appears on it.
        person.components.PlayerDamage!.DoDamage(500, DamageType.Gun, ann.LocalPlayer.ActorNumber);
        Assert.True(net.StepUntil(() => person.IsDead, 60));
        net.Step(90);

        var loot = Object.FindObjectsOfType<PooledPickUpObject>();
        // Sorting by type makes the result independent of the search order; it relies on Money
        // coming before PistolAmmo in the enum.
        Assert.Equal(
            [(PickUpObjectType.Money, 1000), (PickUpObjectType.PistolAmmo, PickUpTemplates.LootAmmoRounds)],
            loot.Select(l => (l.Type, l.amount)).OrderBy(l => l.Type));
        Assert.All(loot, l =>
        {
            Assert.Equal(RestHeight, l.transform.position.Y, 3);
            // The person stood at x 2 and z 3, so each piece may lie up to one unit further along
            // either axis, but not on the other side.
            Assert.InRange(l.transform.position.X, 2f, 3f);
            Assert.InRange(l.transform.position.Z, 3f, 4f);
            Assert.False(l.moveTo!.enabled, "the glide did not end");
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LootWithNoGroundBelowStaysWhereItIsAndItsGlideEndsOnTheFirstFrame(bool otherLayerBelow)
    {
        // A plane on layer 0 is a collider below the loot but not ground, so the glide must treat
        // it like empty space.
        if (otherLayerBelow) Ground(0);
        var copy = Drop(PickUpTemplates.DeathLoot().prefabs[0], new Vector3(0f, 2f, 0f))!;
        copy.GetComponent<PooledPickUpObject>()!.Init(1000);
        Host.Step(1);

        Assert.Equal(new Vector3(0f, 2f, 0f), copy.transform.position);
        Assert.False(copy.GetComponent<MoveTo>()!.enabled);
    }

    [Fact]
    public void LootTakenAndDroppedAgainGlidesFromItsNewPlaceWhateverItsType()
    {
        Ground(CityLayers.Ground);
        var ammo = PickUpTemplates.DeathLoot().prefabs[1];
        var first = Drop(ammo, new Vector3(0f, 2f, 0f))!;
        Host.Step(60);
        Assert.Equal(RestHeight, first.transform.position.Y, 3);
        // The take hides the copy and makes it available again, so the next Drop returns the same
        // object. Its glide must then start afresh and end below x 5, not at the old resting place
        // below x 0.
        first.GetComponent<PooledPickUpObject>()!.SuccessReaction();
        Assert.False(first.activeSelf);

        var again = Drop(ammo, new Vector3(5f, 2f, 0f))!;
        Host.Step(60);

        Assert.Same(first, again);
        Assert.True(Vector3.Distance(new Vector3(5f, RestHeight, 0f), again.transform.position) < 1e-4f, $"the loot rests at {again.transform.position}");
    }

    [Fact]
    public void ASceneLoadHandsLootStillLyingAboutBackToThePool()
    {
        SceneManager.SetBuildList([new SceneDefinition("Empty", () => []), new SceneDefinition("Next", () => [])]);
        SceneManager.LoadScene("Empty");
        var money = PickUpTemplates.DeathLoot().prefabs[0];
        var copy = Drop(money, Vector3.Zero)!;
        // Taking and dropping once more sends the copy through the pool before the scene changes,
        // so a reused copy is what gets tested.
        copy.GetComponent<PooledPickUpObject>()!.SuccessReaction();
        copy = Drop(money, Vector3.Zero)!;
        Host.Step(2);

        SceneManager.LoadScene("Next");
        Host.Step(2);

        // The copy must be hidden but not destroyed, since the pool is about to hand out this very
        // object again.
        Assert.True(copy.IsAlive() && !copy.activeSelf, "the loot still lies in the new scene");
        Assert.Same(copy, PrefabPool.GetObject(money));
    }

    [Fact]
    public void TheLocalPersonWalkingIntoAMoneyItemIsCreditedAndTheItemHidesAndReportsTheTake()
    {
        PersonTemplate.Register();
        Ground(CityLayers.Ground);
        var net = new MatchNet(Host);
        var ann = net.CreateRoom("ann");
        NetrionNetwork.Bind(ann);
        var item = new GameObject("Item");
        item.transform.position = new Vector3(0f, 0.5f, 6f);
        var pickUp = ItemOf(item);
        var person = ann.Instantiate(PersonTemplate.Name, new Vector3(0f, 0.1f, 0f), Quaternion.Identity)!;
        net.Step(10);
        var takes = new List<(int, int)>();
        void OnPickUp(int group, int id) => takes.Add((group, id));
        EventManager.onPickUp += OnPickUp;
        var before = Currency.Money;
        try
        {
            var controller = person.GetComponent<CharacterController>()!;
            // Sixty moves of 0.15 cover 9 units and the item is 6 away, so the person reaches it
            // with room to spare. The loop stops as soon as the item hides, and the small downward
            // part of each move keeps the person on the ground.
            for (var i = 0; i < 60 && item.activeSelf; i++)
            {
                controller.Move(new Vector3(0f, -0.05f, 0.15f));
                net.Step();
            }
        }
        finally
        {
            // The event is static and would keep calling this handler in later tests, so it is
            // removed even when the walk throws.
            EventManager.onPickUp -= OnPickUp;
        }

        Assert.Equal(before + 250, Currency.Money);
        Assert.False(pickUp.IsActive);
        Assert.Equal([(3, 1)], takes);
    }

    private static ManagedPickUpObject ItemOf(GameObject item)
    {
        PickUpTemplates.MakeTrigger(item);
        var pickUp = item.AddComponent<ManagedPickUpObject>();
        // The item hides itself, which is why the walking loop can watch the activeSelf of the
        // same object. Group 3 and ID 1 are the pair the take has to report.
        pickUp.pickUpObject = item;
        pickUp.type = PickUpObjectType.Money;
        pickUp.amount = 250;
        pickUp.GroupID = 3;
        pickUp.ID = 1;
        return pickUp;
    }

    private static GameObject? Drop(GameObject template, Vector3 position) => PrefabPool.Instantiate(template, position, Quaternion.Identity, null);

    private static void Ground(int layer) => new GameObject("Ground") { layer = layer }.AddComponent<PlaneCollider>();
}
