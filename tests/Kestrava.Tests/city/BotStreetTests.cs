using Wayfold;

namespace Kestrava.Tests;

/// <summary>A bot on a street: it wanders the pavements and flees from a danger.</summary>
public sealed class BotStreetTests : GameTest
{
    // The walk, the flight and the way back differ with the draws; a handful of seeds covers the ways they go.
    public static TheoryData<int> Seeds => new(Enumerable.Range(0, 10));

    [Theory]
    [MemberData(nameof(Seeds))]
    public void ABotWandersThePavementsAndFleesFromADangerThenWalksOn(int seed)
    {
        Strata.Random.InitState(seed);
        var street = new BotFixture(Host);
        var bot = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, 0f));
        var start = bot.transform.position;
        var offPavement = 0;
        var travelled = 0f;
        var last = start;
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            street.Net.Step();
            var at = bot.transform.position;
            travelled += Vector3.Distance(at, last);
            last = at;
            if (!BotFixture.OnPavement(at)) offPavement++;
        }
        Assert.Equal(AIStates.walk, bot.aiState);
        Assert.True(travelled > 15f, $"the bot walked only {travelled} m in 30 s");
        Assert.True(offPavement == 0, $"the bot left the pavement on {offPavement} frames, last at {last}");

        var here = bot.transform.position;
        var danger = BotFixture.Danger(here + new Vector3(0f, 0f, -10f));
        bot.RunFromNear(danger);
        Assert.Equal(AIStates.run, bot.aiState);
        street.Net.Step(60);
        Assert.Equal(AIStates.run, bot.aiState);
        var fled = (bot.transform.position - danger.position) with { Y = 0f };
        Assert.True(fled.Length() > 12f, $"the bot is only {fled.Length()} m from the danger after a second of flight");
        // Once the flight is over it walks again, by way of a run back to the pavement when it fled off it.
        Assert.True(street.Net.StepUntil(() => Time.time > bot.runUntilTime, 60 * 5));
        Assert.True(street.Net.StepUntil(() => bot.aiState == AIStates.walk && BotFixture.OnPavement(bot.transform.position), 60 * 15),
            $"the bot is still {bot.aiState} at {bot.transform.position}");
        street.Net.Step(60);
        Assert.Equal(AIStates.walk, bot.aiState);
    }
}
