/*
 * Checks what reaches a second peer about a bot that the room's master runs. Each test makes a bot
 * on the shared street, takes the watcher's copy of it, and then either pushes one stream pass
 * across with Tick or steps the room and lets the messages travel. Place pins the owner's body
 * first where exact values matter, so that the stream carries what the test chose. Both peers live
 * in one scene, so the bot and its copy can be read and compared directly.
 */
using Netrion;
using Netrion.Testing;
using Vexo.Content;
using Wayfold;

namespace Kestrava.Tests;

/// <summary>The bot stream, the copies that follow it, "SyncRunTime" and the takeover by a new master.</summary>
public sealed class BotStreamTests : GameTest
{
    private readonly BotFixture street;

    public BotStreamTests() => street = new BotFixture(Host, watcher: true);

    private static NetrionView View(AIManager bot) => bot.GetComponent<NetrionView>()!;

    /// <summary>
    /// Counts voices by their clip, so one flight that screamed twice would show as 2 and other
    /// sounds of the bot do not count.
    /// </summary>
    private static int Screams(AIManager bot) => bot.states!.source!.voices.Count(v => BotSounds.Screams.Contains(v.clip));

    /// <summary>
    /// Carries the bot's stream to its copy at once, without stepping the room, and fails the test
    /// when nothing was carried.
    /// </summary>
    private void Tick(AIManager bot, AIManager copy) =>
        Assert.True(StreamRoundTrip.Copy(street.Owner, View(bot), street.Watcher!, View(copy)));

    /// <summary>Puts the owner's bot somewhere else at once, held there.</summary>
    private static void Place(AIManager bot, Vector3 position, Quaternion rotation)
    {
        // Kinematic first: otherwise gravity and the bot's own velocity would move it off the pose
        // in the next step.
        bot.states!.rigid!.isKinematic = true;
        bot.transform.position = position;
        bot.transform.rotation = rotation;
    }

    [Fact]
    public void ATickCarriesPositionRotationAndTheStateAsOneByte()
    {
        var bot = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, 0f), start: false);
        var copy = street.Copy(bot);
        var rotation = Quaternion.Euler(0f, 123.4f, 0f);
        Place(bot, new Vector3(-6.5f, 0.2f, 3.25f), rotation);
        bot.aiState = AIStates.runTo;
        var probe = copy.gameObject.AddComponent<StreamProbe>();
        // The probe takes the place of the copy's own reader, so the raw values are kept and not
        // applied to the copy.
        View(copy).ObservedComponents[0] = probe;

        Tick(bot, copy);

        // Index 1 is the rotation, left out here because it is compared by angle below; runTo must
        // arrive as the byte 4.
        Assert.Equal([new Vector3(-6.5f, 0.2f, 3.25f), (byte)4, null], probe.Values.Where((_, i) => i != 1));
        Assert.InRange(Quaternion.Angle(bot.transform.rotation, (Quaternion)probe.Values[1]!), 0f, 0.01f);
        Assert.Equal([typeof(NetworkCitizen)], View(bot).ObservedComponents.Select(c => c.GetType()));
    }

    /// <summary>
    /// The expected pose is a Lerp from the copy's old pose by frame time times the speed. With a
    /// speed of 5 and a step of 1/60 s the blend is about 0.083, so the first step covers about 0.5
    /// m of the 6 m.
    /// </summary>
    [Fact]
    public void ACopyEasesTowardsTheStreamAtFiveTimesTheFrameTimeAndTakesTheState()
    {
        var bot = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, 0f), start: false);
        var copy = street.Copy(bot);
        // Without this, gravity would add to the movement that the Lerp is compared with.
        copy.states!.rigid!.isKinematic = true;
        var from = copy.transform.position;
        var target = from + new Vector3(0f, 0f, 6f);
        var turned = Quaternion.Euler(0f, 90f, 0f);
        Place(bot, target, turned);
        bot.aiState = AIStates.run;
        Tick(bot, copy);

        street.Net.Step();

        var blend = Time.deltaTime * NetworkCitizen.InterpolationSpeed;
        Assert.True(Vector3.Distance(Vector3.Lerp(from, target, blend), copy.transform.position) < 1e-3f, $"the copy is at {copy.transform.position}");
        Assert.True(Quaternion.Angle(Quaternion.Lerp(Quaternion.Identity, turned, blend), copy.transform.rotation) < 0.1f);
        Assert.Equal(AIStates.run, copy.aiState);
        Assert.InRange(copy.states.inp.moveAmount, 0.9f, 1.1f);
        Assert.False(copy.init, "a copy's brain never starts");

        street.Net.Step(60 * 2);
        Assert.True(Vector3.Distance(target, copy.transform.position) < 0.01f);
    }

    [Fact]
    public void ACopySeatedInACarIgnoresTheStream()
    {
        var bot = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, 0f), start: false);
        var copy = street.Copy(bot);
        // Only the copy is seated; the owner's bot says walk from 6 m away, so any value taken
        // from the stream would show in the pose or the state.
        copy.aiState = AIStates.inCar;
        copy.states!.rigid!.isKinematic = true;
        var seated = copy.transform.position;
        Place(bot, seated + new Vector3(0f, 0f, 6f), Quaternion.Identity);
        bot.aiState = AIStates.walk;

        street.Net.Step(30);

        Assert.Equal(seated, copy.transform.position);
        Assert.Equal(AIStates.inCar, copy.aiState);
    }

    [Fact]
    public void AFlightIsScreamedOnEveryPeerAndRunsFiveSecondsThere()
    {
        var bot = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, 0f));
        var copy = street.Copy(bot);

        bot.RunFromNear(BotFixture.Danger(bot.transform.position + new Vector3(0f, 0f, -5f)));
        Assert.Equal(1, Screams(bot));
        Assert.True(street.Net.StepUntil(() => Screams(copy) == 1), "the copy did not scream");

        // Compared to one decimal place, because the copy's time is set when the message arrives
        // and not when the owner's bot fled.
        Assert.Equal(Time.time + AIManager.RunDuration, copy.runUntilTime, 1);
    }

    [Fact]
    public void AFlightAnnouncedByAPeerThatDoesNotRunTheBotIsDropped()
    {
        var bot = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, 0f));
        var copy = street.Copy(bot);

        // Sent through the copy's view, so the sender is the watcher, who does not run this bot.
        // It goes to both peers, and neither may scream or start a flight.
        View(copy).RPC(nameof(AIManager.SyncRunTime), RpcTarget.All);
        street.Net.Step(10);

        Assert.Equal((0, 0), (Screams(bot), Screams(copy)));
        Assert.Equal((0f, 0f), (bot.runUntilTime, copy.runUntilTime));
        Assert.Contains(Logs, line => line.Contains("Dropped a flight of the bot"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnANewMasterABotOnFootWandersOnAndASeatedOneKeepsItsState(bool seated)
    {
        var bot = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, -10f));
        var copy = street.Copy(bot);
        street.Net.Step(30);
        // Set on the copy alone, since it is the copy's own state that decides what the new master
        // does with it.
        if (seated) copy.aiState = AIStates.inCar;
        var citizen = copy.GetComponent<NetworkCitizen>()!;
        Assert.True(street.Owner.LeaveRoom(false));
        Assert.True(street.Net.StepUntil(() => street.Watcher!.IsMasterClient), "the watcher did not become master");

        // Called directly with the watcher's own player, once the watcher is master, so the result
        // can be checked without another step.
        citizen.OnMasterChanged(street.Watcher!.LocalPlayer);

        Assert.Equal(!seated, copy.init);
        if (seated)
        {
            Assert.Equal(AIStates.inCar, copy.aiState);
            return;
        }
        Assert.Equal(AIStates.walk, copy.aiState);
        var from = copy.transform.position;
        street.Net.Step(60 * 5);
        // A path alone could belong to a bot that is stuck, and movement alone to one that is
        // pushed, so both are asked for after five seconds.
        Assert.True(copy.navAgent!.hasPath, "the new master's bot has no goal");
        Assert.True(Vector3.Distance(from, copy.transform.position) > 2f, "the new master's bot stands still");
    }

    private sealed class StreamProbe : Behaviour, INetrionObservable
    {
        public List<object?> Values { get; } = new();

        public void OnStreamTick(NetrionStream stream, NetrionMessageInfo info)
        {
            // Keeps the latest tick only, so the indexes used by the test stay 0 to 3 however many
            // ticks arrive.
            Values.Clear();
            // One read past the block shows it ends after the third value.
            for (var i = 0; i < 4; i++) Values.Add(stream.ReadNext());
        }
    }
}
