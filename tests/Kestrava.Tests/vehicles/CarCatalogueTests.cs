/*
 * Checks the car catalogue in memory: lock state, lookups by id and weight, cloning, and making
 * local or networked models from an entry. The constructor clears the static resources and
 * initialises the saved data before each test, and Dispose clears the resources again, so no
 * registered catalogue carries over. Entry builds one car and Catalogue registers a list of them
 * under the settings file name, where the static CarSettings lookups find it. Tests that need real
 * models call CarTemplates.Register first, before they touch a prefab or the shipped catalogue.
 */
using Netrion;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>The car catalogue: unlock flags under their hashed keys, lookups by id and tier weight, and creating cars from an entry.</summary>
public sealed class CarCatalogueTests : GameTest
{
    // A catalogue another test loaded before the car templates were registered holds no car models.
    public CarCatalogueTests()
    {
        Resources.Clear();
        GameData.Init();
    }

    public override void Dispose()
    {
        Resources.Clear();
        base.Dispose();
    }

    private static CarState Entry(string id, LockType lockType = LockType.NONE, params int[] weights) =>
        new() { id = id, primaryLock = lockType, tuningTearsWeights = weights.ToList() };

    /// <summary>
    /// The lookups under test take no catalogue argument, so this has to run before them, on the
    /// resources the constructor has cleared.
    /// </summary>
    private static void Catalogue(params CarState[] cars) => Resources.Register(CarSettings.SETTINGS_FILE, new CarSettings { cars = cars.ToList() });

    [Theory]
    [InlineData(LockType.MONEY, null, true)]
    [InlineData(LockType.MONEY, -1, true)]
    [InlineData(LockType.MONEY, 1, false)]
    [InlineData(LockType.AD, 0, true)]
    [InlineData(LockType.AD, 1, false)]
    [InlineData(LockType.NONE, -1, false)]
    [InlineData(LockType.MISSION, -1, false)]
    [InlineData(LockType.SOCIAL, 0, false)]
    public void OnlyMoneyAndAdvertCarsLockAndOnlyTheFlagOneUnlocksThem(LockType lockType, int? flag, bool locked)
    {
        var car = Entry("coupe", lockType);
        // A null flag skips the write, so that row covers a car whose key has never been stored.
        // Stored values of 0 and -1 must leave the car just as locked as a missing key does.
        if (flag is { } value) GameData.SetInt(car.UniquePrefsTag, value);
        Assert.Equal(locked, car.Locked);
        Assert.Equal(!locked, car.Available);
    }

    [Fact]
    public void UnlockingWritesOneUnderTheHashedKeyAndSavesTheMainStore()
    {
        var car = Entry("coupe", LockType.MONEY);
        // The key is the hash of "car_available_" plus the id, written as invariant digits.
        // Changing the prefix, the hash or the format would leave flags already saved under keys
        // that nobody reads.
        Assert.Equal(Utilities.GetHashCode("car_available_coupe").ToString(System.Globalization.CultureInfo.InvariantCulture), car.UniquePrefsTag);
        car.Unlock();

        // Reading back after a relaunch and a second Init shows that Unlock saved the value and
        // did not just set it in memory. The default of -1 keeps a missing key apart from a stored
        // 1.
        Relaunch();
        GameData.Init();
        Assert.Equal(1, GameData.GetInt(car.UniquePrefsTag, -1));
        Assert.False(car.Locked);
    }

    [Fact]
    public void ACarLockedForeverStaysLockedAndWritesNothing()
    {
        var car = Entry("trophy", LockType.MONEY);
        car.lockedAlways = true;
        car.Unlock();
        Assert.True(car.Locked);
        // Checking the key as well as Locked matters: a flag written here would stay hidden behind
        // lockedAlways and free the car once that was cleared.
        Assert.False(GameData.HasKey(car.UniquePrefsTag));
    }

    [Fact]
    public void AnIdFindsTheFirstCarWithExactlyThatIdAndNothingElseFindsOne()
    {
        var first = Entry("van");
        // The bus in front makes the expected index 1, not 0, and the second van shows that the
        // search stops at the first match.
        Catalogue(Entry("bus"), first, Entry("van"));
        Assert.Same(first, CarSettings.FindCarById("van", out var index));
        Assert.Equal(1, index);
        // Null, empty, wrong case and unknown id must all give null with index -1, so the match is
        // case-sensitive.
        foreach (var missing in new[] { null, "", "Van", "taxi" })
        {
            Assert.Null(CarSettings.FindCarById(missing, out index));
            Assert.Equal(-1, index);
        }
        Assert.Equal(["bus", "van", "van"], CarSettings.FilterCars(_ => true).Select(c => c.id));
    }

    /// <summary>
    /// Distances decide the tier: for 120 against 100 and 140 both are 20, so index 0 stays; for
    /// 160 they are 60, 10 and 40, so index 1 wins. The last row is unsorted, so the search may not
    /// rely on order, and an empty list gives 0.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 50, 0)]
    [InlineData(new[] { 100, 140 }, 120, 0)]
    [InlineData(new[] { 100, 150, 200 }, 160, 1)]
    [InlineData(new[] { 200, 100 }, 90, 1)]
    public void TheNearestTierWinsAndATieKeepsTheLowerIndex(int[] weights, int target, int tier) =>
        Assert.Equal(tier, CarSettings.FindCloserCarTear(Entry("a", LockType.NONE, weights), target));

    [Fact]
    public void ACarJoinsTheWeightLookupOnlyWhenItsNearestTierIsStrictlyInsideTheSpread()
    {
        var near = Entry("near", LockType.NONE, 50, 129);
        var edge = Entry("edge", LockType.NONE, 130);
        Catalogue(near, edge, Entry("none"));
        // From a target of 100 the nearest tiers lie 29 away for near (129) and 30 away for edge,
        // and only the first is inside the spread. The value stored per car is the index of its
        // nearest tier. The car without weights stays out, although the tier search alone would
        // answer 0 for it.
        var found = CarSettings.FindCarsByCloserWeight(100, CarSettings.WEIGHT_SPREAD);
        Assert.Equal(1, Assert.Single(found, p => p.Key == near).Value);
        Assert.DoesNotContain(edge, found.Keys);
        Assert.Single(found);
        // Naming a car by id narrows the candidates but does not lift the spread rule, so edge is
        // still refused.
        Assert.Empty(CarSettings.FindCarsByCloserWeight(["edge"], 100, CarSettings.WEIGHT_SPREAD));
    }

    [Fact]
    public void TheShippedCatalogueNamesRegisteredTemplatesWithUniqueIdsAndAPoliceCar()
    {
        CarTemplates.Register();
        var cars = CarSettings.Instance!.cars;
        Assert.InRange(cars.Count, 4, 5);
        Assert.Equal(cars.Count, cars.Select(c => c.id).Distinct().Count());
        Assert.All(cars, car =>
        {
            Assert.NotNull(Template.Find(car.prefabName));
            Assert.NotNull(Template.Find(car.botName));
            Assert.Equal(car.prefabName, car.gameModel?.SourceTemplate?.Name);
            Assert.False(string.IsNullOrEmpty(car.carName));
        });
        // At least one police car must carry no lock, and at least one car for money must have a
        // price above zero.
        Assert.Contains(cars, car => car.team == Team.Police && car.primaryLock == LockType.NONE);
        Assert.Contains(cars, car => car.primaryLock == LockType.MONEY && car.cost > 0);
    }

    [Fact]
    public void ACloneIsADeepCopyThatKeepsTheTemplates()
    {
        CarTemplates.Register();
        var car = Entry("sedan", LockType.MONEY, 100, 200);
        car.gameModel = Template.Find(CarTemplates.Sedan)!.Prefab;
        car.aIConfigs.Add(new CarState.AIConfig { weight = 3, turbo = 2 });
        var clone = car.Clone();
        // The changes go to the clone's list and to an element inside its other list. A shared
        // list would show 300 in the source car, and a shared AIConfig would turn its turbo to 0.
        clone.tuningTearsWeights.Add(300);
        clone.aIConfigs[0].turbo = 0;
        Assert.Equal([100, 200], car.tuningTearsWeights);
        Assert.Equal(2, car.aIConfigs[0].turbo);
        Assert.Equal((3, LockType.MONEY), (clone.aIConfigs[0].weight, clone.primaryLock));
        // Templates are the exception to the deep copy: both entries must point at the same source
        // template object.
        Assert.Same(car.gameModel.SourceTemplate, clone.gameModel!.SourceTemplate);
    }

    [Fact]
    public void ALocalModelHasItsViewOffAndNamesItsEntry()
    {
        CarTemplates.Register();
        var parent = new GameObject("Showroom").transform;
        // The parent stands at x = 5, so a position applied as local would put the model at x = 6.
        // The check for (1, 2, 3) therefore proves that the argument is in world space.
        parent.position = new Vector3(5f, 0f, 0f);
        var car = Entry("sedan");
        car.garageModel = Template.Find(CarTemplates.Sedan)!.Prefab;
        var model = car.InstantiateGarageModel(new Vector3(1f, 2f, 3f), Quaternion.Identity, parent)!;
        Assert.False(model.GetComponent<NetrionView>()!.enabled);
        Assert.Same(car, model.GetComponent<CarStateHolder>()!.state);
        Assert.Same(parent, model.transform.parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), model.transform.position);
    }

    /// <summary>
    /// The bot method takes no owner, so the -1 in the first row is what it must supply itself; the
    /// second row passes 7 and expects it back.
    /// </summary>
    [Theory]
    [InlineData(true, -1)]
    [InlineData(false, 7)]
    public void ARoomCarCarriesTheActorItIsMadeForAsItsOnlyInstantiationData(bool bot, int owner)
    {
        CarTemplates.Register();
        var net = new MatchNet(Host);
        var master = net.CreateRoom("ann");
        var joiner = net.JoinRoom("bob");
        // The instantiate methods are given no client, so the master has to be bound before they
        // run.
        NetrionNetwork.Bind(master);
        var car = new CarState { id = "sedan", prefabName = CarTemplates.Sedan, botName = CarTemplates.Police };
        var made = bot ? car.InstantiateMultiplayerAIModelInScene(Vector3.Zero, Quaternion.Identity, 0) : car.InstantiateMultiplayerModelInScene(Vector3.Zero, Quaternion.Identity, owner, 0);
        var view = made!.GetComponent<NetrionView>()!;
        Assert.StartsWith(bot ? CarTemplates.Police : CarTemplates.Sedan, made.name);
        Assert.True(view.IsRoomObject);
        Assert.Equal([owner], view.InstantiationData!);
        // The joiner sees the car only after some network steps, and its copy must carry the same
        // data as the master's.
        Assert.True(net.StepUntil(() => joiner.FindView(view.ViewId) is not null), "the car did not reach the other client");
        Assert.Equal([owner], joiner.FindView(view.ViewId)!.InstantiationData!);
    }
}
