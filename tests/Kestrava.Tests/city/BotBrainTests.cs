/*
 * Checks the decisions AIManager takes: when to flee, when to stop running, where to walk and how
 * to steer. A test places a bot through BotFixture, calls the brain or steps street.Net, then
 * reads aiState and the wish the brain leaves in the body's inp. The state and the wish go
 * together: a walking bot has its navAgent enabled and an amount of 0.2, a fleeing one has the
 * agent off and an amount near 1.
 */
using Netrion;
using Vexo;
using Vexo.Content;
using Wayfold;

namespace Kestrava.Tests;

/// <summary>The bot brain's rules on the client that runs it: flight, the run-to point, wandering, steering round obstacles.</summary>
public sealed class BotBrainTests : GameTest
{
    private readonly BotFixture street;

    public BotBrainTests() => street = new BotFixture(Host);

    private static StatesManager Body(AIManager bot) => bot.states!;

    private static int Voices(AIManager bot, AudioClip[] clips) => Body(bot).source!.voices.Count(v => clips.Contains(v.clip));

    /// <summary>
    /// The two distances bracket the reaction limit: 26 m sets off the flight and 27 m does not.
    /// </summary>
    [Theory]
    [InlineData(26f, true)]
    [InlineData(27f, false)]
    public void ABotOnFootFleesFromADangerWithinItsReactionDistance(float distance, bool flees)
    {
        var bot = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, 0f));
        Assert.Equal((AIStates.walk, 0.2f), (bot.aiState, Body(bot).inp.moveAmount));
        Assert.False(Body(bot).anim!.GetBool("sprint"));
        // The danger lies straight behind on Z, so the flight checked below must point along
        // positive Z.
        var danger = BotFixture.Danger(bot.transform.position + new Vector3(0f, 0f, -distance));

        bot.RunFromNear(danger);

        Assert.Equal(flees ? AIStates.run : AIStates.walk, bot.aiState);
        Assert.Equal(flees, bot.fear);
        Assert.Equal(flees ? 1 : 0, Voices(bot, BotSounds.Screams));
        if (!flees) return;
        // The end of the flight is stored as a point in time, so it is compared with the clock at
        // the call; no frame has passed since.
        Assert.Equal(Time.time + AIManager.RunDuration, bot.runUntilTime, 3);
        Assert.InRange(Body(bot).inp.moveAmount, 0.9f, 1.1f);
        Assert.True(Body(bot).anim!.GetBool("sprint"));
        Assert.False(bot.navAgent!.enabled);
        Assert.Equal(Vector3.UnitZ, Body(bot).inp.moveDirection);
    }

    [Fact]
    public void AFleeingBotWalksAgainOnTheFirstFrameMoreThanFiveSecondsAfterItsFlightBegan()
    {
        var bot = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, -20f));
        bot.Run(BotFixture.Danger(bot.transform.position + new Vector3(0f, 0f, -3f)));
        // Read before any stepping, so that a flight prolonged on the way would fail the test.
        var until = bot.runUntilTime;
        while (true)
        {
            street.Net.Step();
            // At exactly the stored time the bot still runs; the first frame past it must already
            // show the walk with everything restored, and the loop ends there.
            if (Time.time <= until)
            {
                Assert.Equal(AIStates.run, bot.aiState);
                continue;
            }
            Assert.Equal(AIStates.walk, bot.aiState);
            Assert.False(bot.fear);
            Assert.True(bot.navAgent!.enabled);
            Assert.Equal(0.2f, Body(bot).inp.moveAmount);
            break;
        }
    }

    /// <summary>
    /// The limit is 0.2 m: from 0.19 m a single step ends the run, from 0.21 m the bot is still
    /// running after it.
    /// </summary>
    [Theory]
    [InlineData(0.19f, AIStates.walk)]
    [InlineData(0.21f, AIStates.runTo)]
    public void ARunToEndsWithinAFifthOfAMetre(float distance, AIStates after)
    {
        var bot = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, 0f), start: true);
        var point = bot.transform.position + new Vector3(distance, 0f, 0f);
        bot.RunTo(point);
        Assert.Equal(AIStates.runTo, bot.aiState);
        Assert.Equal(Vector3.UnitX, Body(bot).inp.moveDirection);

        street.Net.Step();

        Assert.Equal(after, bot.aiState);
    }

    /// <summary>
    /// The limit applies to the square: 0.95 squared is 0.9025 and keeps the goal, 0.94 squared is
    /// 0.8836, below 0.9, and makes the bot choose another.
    /// </summary>
    [Theory]
    [InlineData(0.95f, false)]
    [InlineData(0.94f, true)]
    public void AWanderingBotKeepsItsGoalWhileItsWishedSpeedSquaredIsAtLeastNineTenths(float speed, bool retargets)
    {
        var bot = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, -25f), start: false);
        var agent = bot.navAgent!;
        agent.speed = speed;
        var goal = new Vector3(-7f, BotFixture.Kerb, 25f);
        Assert.True(agent.SetDestination(goal));
        // The agent needs a frame on its way to the goal before Init starts the brain, so that
        // there is a wished speed to judge.
        street.Net.Step();
        bot.Init(null);
        street.Net.Step(3);

        Assert.Equal(retargets, Vector3.Distance(agent.destination, goal) > 0.01f);
    }

    [Fact]
    public void ABotOffTheMeshRunsToTheNearestPavementAndWalksThere()
    {
        var bot = street.Bot(new Vector3(-1f, 0.05f, 0f));
        street.Net.Step(2);
        Assert.Equal(AIStates.runTo, bot.aiState);
        // The bot stands at X -1 on the road, and the nearest pavement begins near X -4; the half
        // metre allows for where exactly the mesh starts.
        Assert.Equal(-4f, bot.movePosition.X, 0.5f);

        Assert.True(street.Net.StepUntil(() => bot.aiState == AIStates.walk, 60 * 5), $"still {bot.aiState} at {bot.transform.position}");
        Assert.True(BotFixture.OnPavement(bot.transform.position));
    }

    [Fact]
    public void ABotStartedInACarSitsInItAndRunsFromThePlayerWhoPutsItOut()
    {
        CarTemplates.Register();
        var car = street.Owner.InstantiateRoomObject(CarTemplates.Sedan, new Vector3(0f, 0.1f, 0f), Quaternion.Identity, 0, [-1])!;
        // Not started here, because Init with the car's transform is to be its first start,
        // straight into the seat.
        var bot = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, 0f), start: false);
        var body = Body(bot);

        bot.Init(car.transform);
        street.Net.Step();

        Assert.Equal((AIStates.inCar, AICarStatus.Sit, CharState.car), (bot.aiState, bot.carStat, body.curState));
        Assert.Equal(4f, body.anim!.GetFloat("CarStatus"));
        Assert.True(body.anim.GetBool("DriveCar"));
        Assert.True(body.anim.GetCurrentAnimatorStateInfo(0).IsName(AIManager.DriveCarState));
        Assert.True(body.rigid!.isKinematic);
        Assert.False(body.controllerCollider!.enabled);
        Assert.False(body.shadow!.activeSelf);
        Assert.False(bot.navAgent!.enabled);
        var seatedAt = bot.transform.position;
        street.Net.Step(30);
        Assert.Equal(seatedAt, bot.transform.position);

        // The player stands 2 m off on the negative X side, so the bot must flee along positive X.
        bot.FastOut(bot.transform.position + new Vector3(-2f, 0f, 0f));

        Assert.Equal((AIStates.run, AICarStatus.Idle, CharState.normal), (bot.aiState, bot.carStat, body.curState));
        Assert.False(body.anim.GetBool("DriveCar"));
        Assert.False(body.rigid.isKinematic);
        Assert.True(body.controllerCollider.enabled);
        Assert.True(body.shadow.activeSelf);
        Assert.Equal(Vector3.UnitX, body.inp.moveDirection);
        Assert.Equal(Time.time + AIManager.RunDuration, bot.runUntilTime, 3);
        Assert.Equal(1, Voices(bot, BotSounds.Screams));
    }

    /// <summary>
    /// Powers of two, so that one value can name several blocked rays at once.
    /// </summary>
    public enum Blocker
    {
        Forward = 1,
        Left = 2,
        Right = 4,
    }

    /// <summary>
    /// A left block pushes 1 to the right and a right block 1 to the left. The forward ray's share
    /// depends on them: -1 alone, 0 with one side blocked, 2 with both. All three therefore give 2
    /// + 1 - 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(Blocker.Forward, -1f)]
    [InlineData(Blocker.Forward | Blocker.Right, -1f)]
    [InlineData(Blocker.Forward | Blocker.Left, 1f)]
    [InlineData(Blocker.Forward | Blocker.Left | Blocker.Right, 2f)]
    [InlineData(Blocker.Left, 1f)]
    [InlineData(Blocker.Right, -1f)]
    [InlineData(Blocker.Left | Blocker.Right, 0f)]
    [InlineData((Blocker)0, 0f)]
    public void ARunningBotsRaysPushItSidewaysAndThePushesAddUp(Blocker blocked, float rights)
    {
        var bot = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, 0f), start: false);
        var body = bot.transform;
        // Turned a quarter, so that pushes along a world axis instead of the body's own right
        // would show.
        body.rotation = Quaternion.Euler(0f, 90f, 0f);
        var origin = body.position + new Vector3(0f, 1f / 3f, 0f);
        var rays = new (Blocker Ray, Vector3 Local)[] { (Blocker.Forward, new(0f, 0f, 1f)), (Blocker.Left, new(-1f, 0f, 1f)), (Blocker.Right, new(1f, 0f, 1f)) };
        foreach (var (ray, local) in rays)
        {
            if (!blocked.HasFlag(ray)) continue;
            var post = new GameObject("Post " + ray) { layer = CityLayers.Building };
            post.transform.position = origin + body.TransformDirection(Vector3.Normalize(local)) * 0.7f;
            post.AddComponent<BoxCollider>().size = new Vector3(0.12f, 0.3f, 0.12f);
        }
        // The step lets the physics take in the new posts before the rays are cast; the wish is
        // cleared after it, since the pushes add to whatever is there.
        street.Net.Step();
        Body(bot).inp.moveDirection = Vector3.Zero;

        bot.CheckBlock();
        bot.CheckBlock();

        // CheckBlock ran twice and its pushes add up, hence the factor 2: a lone forward block
        // ends at -2 times the body's right.
        var expected = body.right * rights * 2f;
        Assert.True(Vector3.Distance(expected, Body(bot).inp.moveDirection) < 1e-4f, $"expected {expected}, got {Body(bot).inp.moveDirection}");
    }
}
