/*
 * Follows damage to a bot across two clients: the owner, who runs the bot, and the watcher, who
 * holds a copy and plays the shooter. A hit made on either body travels as a message, so the tests
 * step street.Net until both AIPlayerDamage components agree. The kill events and the loot outlive
 * a test, so the constructor subscribes and Dispose unsubscribes and clears up.
 */
using Netrion;
using Vexo;
using Vexo.Content;
using Wayfold;

namespace Kestrava.Tests;

/// <summary>A bot's health between the master running it and a second player who hurts it from his copy.</summary>
public sealed class BotDamageTests : GameTest
{
    private readonly BotFixture street;
    private readonly AIManager bot;
    private readonly AIManager copy;
    private readonly HumanPlayer shooter;
    private int killEvents;

    public BotDamageTests()
    {
        // Must come before the watcher instantiates the person, which is looked up by this
        // template's name.
        PersonTemplate.Register();
        street = new BotFixture(Host, watcher: true);
        bot = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, 0f));
        copy = street.Copy(bot);
        shooter = street.Watcher!.Instantiate(PersonTemplate.Name, new Vector3(-7f, BotFixture.Kerb + 0.1f, 6f), Quaternion.Identity)!
            .GetComponent<HumanPlayer>()!;
        // Gives the shooter time to appear on the owner's client, where the bot has to find him to
        // flee from him.
        street.Net.Step(10);
        EventManager.onKillRemote += CountKill;
        EventManager.onKillOtherByGun += CountKill;
        EventManager.onKillOtherByCar += CountCarKill;
    }

    public override void Dispose()
    {
        // The events are static: a handler left behind would keep this instance alive and count
        // the kills of later tests.
        EventManager.onKillRemote -= CountKill;
        EventManager.onKillOtherByGun -= CountKill;
        EventManager.onKillOtherByCar -= CountCarKill;
        // Loot left lying would still listen for the next test's scene loads.
        foreach (var loot in Loot()) PrefabPool.Destroy(loot.gameObject);
        base.Dispose();
    }

    private void CountKill() => killEvents++;

    /// <summary>
    /// The team plays no part; a car kill adds to the same count, which the tests expect to stay at
    /// 0.
    /// </summary>
    private void CountCarKill(Team team) => killEvents++;

    /// <summary>
    /// The actor number of the watcher's player, who owns the shooter, so hits from the copy's
    /// client carry the sender's own number.
    /// </summary>
    private int Bob => street.Watcher!.LocalPlayer.ActorNumber;

    private static AIPlayerDamage Health(AIManager body) => body.GetComponent<AIPlayerDamage>()!;

    private static int Screams(AIManager body) => body.states!.source!.voices.Count(v => BotSounds.Screams.Contains(v.clip));

    [Fact]
    public void ABulletOnTheBotsBodyFindsItsHealth()
    {
        Assert.Equal(CityLayers.Opponent, bot.gameObject.layer);
        // GetComponentInParent begins at the collider's own object, so health on the same object
        // as the capsule is found.
        Assert.Same(Health(bot), bot.GetComponent<CapsuleCollider>()!.GetComponentInParent<IDamageable>());
    }

    [Fact]
    public void AHitThatLeavesOnePointMakesTheBotScreamOnEveryClientAndFleeFromItsShooterWhereItIsRun()
    {
        Health(copy).Damage(99, Bob, DamageType.Gun);

        // A bot starts with 100 points, so 99 leave it at 1, the smallest health that is not
        // death.
        Assert.True(street.Net.StepUntil(() => Health(bot).health == 1 && Health(copy).health == 1), "the hit did not arrive everywhere");
        // The hit's scream, and the flight's once that is announced.
        Assert.InRange(Screams(bot), 1, 2);
        Assert.InRange(Screams(copy), 1, 2);
        var before = Vector3.Distance(bot.transform.position, shooter.transform.position);
        street.Net.Step(60);
        Assert.Equal(AIStates.run, bot.aiState);
        Assert.True(Vector3.Distance(bot.transform.position, shooter.transform.position) > before + 2f, "the bot does not run away from the shooter");
        Assert.False(Health(bot).IsDead);
    }

    [Fact]
    public void AHitInTheNameOfAPlayerWhoHasLeftMakesTheBotScreamButNotFlee()
    {
        // No player in the room has this number, so the hit counts, taking 100 to 90, but there is
        // nobody to flee from.
        Health(bot).Damage(10, Bob + 40);

        Assert.True(street.Net.StepUntil(() => Health(copy).health == 90), "the hit did not arrive");
        street.Net.Step(2);
        Assert.Equal(1, Screams(bot));
        Assert.NotEqual(AIStates.run, bot.aiState);
    }

    private static List<PooledPickUpObject> Loot() => Object.FindObjectsOfType<PooledPickUpObject>().ToList();

    [Fact]
    public void TheKillingHitMarksTheBotDeadEverywhereTheKillerDropsItsLootAndItIsRemovedOnceWithoutKillEvents()
    {
        // Set to 3 by hand, so that one removal reads 2 and a second one would read 1.
        street.Owner.CurrentRoom.SetCitizenAmount(3);
        street.Net.Step(5);

        // Killed twice before any message can travel, to show that the repeat brings no second
        // loot, removal or count.
        Health(copy).Kill(Bob);
        Health(copy).Kill(Bob);

        Assert.True(street.Net.StepUntil(() => Health(bot).IsDead && Health(copy).IsDead), "the kill did not arrive everywhere");
        Assert.Equal(0, Health(bot).health);
        Assert.True(bot.states!.states.isDead);
        // Only the killer's client drops it: one money pickup worth half a person's, and the rounds.
        var loot = Loot();
        Assert.Equal(2, loot.Count);
        Assert.Equal(AIPlayerDamage.Reward, loot.Single(l => l.Type == PickUpObjectType.Money).amount);
        Assert.All(loot, l => Assert.True(Vector3.Distance(l.transform.position, copy.transform.position) < 3f));
        Assert.True(street.Net.StepUntil(() => !bot.IsAlive() && !copy.IsAlive(), 60 * 7), "the dead bot was not removed");
        // Six seconds more after the removal, so that a late second one would still show in the
        // count.
        street.Net.Step(60 * 6);
        Assert.Equal(2, street.Owner.CurrentRoom.GetCitizenAmount());
        Assert.Equal(2, street.Watcher!.CurrentRoom.GetCitizenAmount());
        Assert.Equal(0, killEvents);
        Assert.DoesNotContain(Logs, w => w.Contains("Dropped"));
    }

    [Fact]
    public void ABustKillsTheBotThroughItsHealthCreditingNobodyAndDroppingNothing()
    {
        bot.GetComponent<MockPlayer>()!.Busted(-1);

        Assert.True(street.Net.StepUntil(() => Health(copy).IsDead), "the bust did not kill the bot");
        street.Net.Step(5);
        Assert.Empty(Loot());
        Assert.Equal(0, killEvents);
    }

    [Fact]
    public void AFastCarDrivenByTheShooterKillsTheBotInHisName()
    {
        var car = new GameObject("Car").AddComponent<TestCar>();
        car.Player = shooter;
        // A squared speed: 26 is about 5.1 m/s.
        car.SqrSpeed = 26f;
        // The trigger is the one on the watcher's copy, since the car's driver belongs to that
        // client.
        var trigger = copy.GetComponentInChildren<BotDamageTrigger>()!;

        trigger.OnTrigger(car);

        Assert.True(street.Net.StepUntil(() => Health(bot).IsDead), "the car did not kill the bot");
    }

    [Fact]
    public void AClientThatNeitherDrivesTheCarNorRunsTheBotLeavesTheKillToThoseWhoMaySendIt()
    {
        var driver = street.Owner.Instantiate(PersonTemplate.Name, new Vector3(-7f, BotFixture.Kerb + 0.1f, 12f), Quaternion.Identity)!
            .GetComponent<HumanPlayer>()!;
        street.Net.Step(10);
        var car = new GameObject("Car").AddComponent<TestCar>();
        car.Player = driver;
        car.SqrSpeed = 26f;

        // On the watcher's client the car is driven by the owner's player and the bot is only a
        // copy, so nothing may be sent from here.
        copy.GetComponentInChildren<BotDamageTrigger>()!.OnTrigger(car);
        street.Net.Step(20);

        Assert.False(Health(bot).IsDead);
        // The bot's survival alone could mean a refused message; an empty log shows that none was
        // sent.
        Assert.DoesNotContain(Logs, w => w.Contains("Dropped a damage message"));

        bot.GetComponentInChildren<BotDamageTrigger>()!.OnTrigger(car);
        Assert.True(street.Net.StepUntil(() => Health(copy).IsDead), "the driver's own client did not kill the bot");
    }

    [Theory]
    [InlineData(50, "master")]
    [InlineData(-50, "nobody")]
    public void AHitSentInAnothersNameOrAHealFromSomebodyWhoDoesNotRunTheBotIsDropped(int damage, string damager)
    {
        // At 60 a change either way would be seen: the hit would leave 10, and the heal would
        // raise it.
        Health(bot).health = 60;
        Health(copy).health = 60;
        // The first case names the owner though the watcher sends it; the second names nobody, and
        // its negative damage would heal.
        var actor = damager == "master" ? street.Owner.LocalPlayer.ActorNumber : -1;
        copy.GetComponent<NetrionView>()!.RPC(StringConstants.RPC.RpcDoDamage, RpcTargets.RpcDoDamage, damage, (byte)DamageType.Gun, actor);

        street.Net.Step(20);
        Assert.Equal(60, Health(bot).health);
        Assert.Equal(60, Health(copy).health);
        // Unchanged health could also mean that nothing arrived; the log line proves the message
        // came and was turned down.
        Assert.Contains(Logs, w => w.Contains("Dropped a damage message"));
    }
}
