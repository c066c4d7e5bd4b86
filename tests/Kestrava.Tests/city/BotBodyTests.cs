/*
 * Drives a bot's StatesManager directly or through its AIManager and reads the results off its
 * rigidbody, animator and audio source. BotFixture supplies the street and the bots, and time
 * passes only when street.Net steps. Tests that pass start: false hold the brain back, so that
 * just the test's own calls move the body. Sounds are measured as voices on the body's source
 * whose clip belongs to a given set.
 */
using Vexo.Content;
using Wayfold;

namespace Kestrava.Tests;

/// <summary>The bot body: what it does with the brain's wish, its footsteps, its death and its clothes.</summary>
public sealed class BotBodyTests : GameTest
{
    private readonly BotFixture street;

    public BotBodyTests() => street = new BotFixture(Host);

    /// <summary>
    /// Counts the voices the source holds now, not those ever played, so a caller that wants new
    /// sounds compares the count before and after a call.
    /// </summary>
    private static int Voices(StatesManager body, AudioClip[] clips) => body.source!.voices.Count(v => clips.Contains(v.clip));

    [Fact]
    public void FootstepsAtTheWalksTimesPointThreeSevenEightAndTwoPlayTheSecondFootThenTheFirst()
    {
        var body = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, 0f), start: false).states!;
        var anim = body.anim!;
        // Held still in the walk, so only the calls below step.
        anim.speed = 0f;
        anim.SetFloat("vertical", 0.2f);
        var heard = new List<int>();
        // The order matters, because a sound comes where the foot changes from the one before: 0.3
        // is silent, 0.7 plays the second foot, 0.8 is silent as that foot is already down, and
        // 0.2 plays the first, which leaves lastFoot at 0.
        foreach (var time in new[] { 0.3f, 0.7f, 0.8f, 0.2f })
        {
            anim.Play(BotBodyRig.WalkState, 0, time);
            street.Net.Step();
            Assert.Equal(time, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
            var before = Voices(body, BotSounds.Footsteps);
            body.Footstep();
            heard.Add(Voices(body, BotSounds.Footsteps) - before);
        }
        Assert.Equal([0, 1, 0, 1], heard);
        Assert.Equal(0f, body.lastFoot);
    }

    [Fact]
    public void TheWalkAndTheRunStepAtTheirOwnPaceAndAStandingBodyMakesNoSound()
    {
        var bot = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, -25f), start: false);
        Assert.Equal(0, Steps(bot, 3f));
        bot.Init(null);
        street.Net.Step(30);
        // Three to five steps in 3 s is one to 1.7 a second; the run below makes seven to nine in
        // 1.2 s, about six to 7.5 a second.
        Assert.InRange(Steps(bot, 3f), 3, 5);
        bot.Run(BotFixture.Danger(bot.transform.position + new Vector3(0f, 0f, -5f)));
        street.Net.Step(30);
        Assert.InRange(Steps(bot, 1.2f), 7, 9);
    }

    /// <summary>
    /// Steps the world itself, 60 frames to the second, and counts the frames in which the number
    /// of footstep voices rises. Two steps that start in one frame count as one.
    /// </summary>
    private int Steps(AIManager bot, float seconds)
    {
        var steps = 0;
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            var before = Voices(bot.states!, BotSounds.Footsteps);
            street.Net.Step();
            if (Voices(bot.states!, BotSounds.Footsteps) > before) steps++;
        }
        return steps;
    }

    [Fact]
    public void TheBodyMovesAlongItsForwardAtItsSpeedTimesTheAmountAndTurnsTowardsTheWish()
    {
        var bot = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, 0f), start: false);
        var body = bot.states!;
        body.inp.moveAmount = 0.2f;
        body.inp.moveDirection = Vector3.UnitX;
        body.AITick(1f / 60f);

        // The body still faces Z while the wish points along X, so the velocity follows the
        // facing, not the wish. An amount of 0.2 giving 1 m/s means a full speed of 5. Y is
        // cleared to leave falling out of it.
        Assert.Equal(new Vector3(0f, 0f, 1f), body.rigid!.velocity with { Y = 0f });
        Assert.Equal(0f, body.rigid.drag);
        var turned = Quaternion.Angle(Quaternion.Identity, bot.transform.rotation);
        // The wish lies 90 degrees off, and one tick covers rotateSpeed / 60 of that angle.
        Assert.Equal(90f * body.stats.rotateSpeed / 60f, turned, 1);

        // An amount of 0.05 counts as standing: the drag goes from 0 to 1 and brakes the body.
        body.inp.moveAmount = 0.05f;
        body.AITick(1f / 60f);
        Assert.Equal(1f, body.rigid.drag);
    }

    [Fact]
    public void ADeadBotFallsAsItsRagdollAndItsBrainStops()
    {
        var bot = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, 0f));
        street.Net.Step(30);
        var body = bot.states!;
        var at = bot.transform.position;

        body.OnDeath();

        Assert.True(body.states.isDead && bot.dead);
        Assert.Equal(1, Voices(body, BotSounds.Deaths));
        Assert.False(body.anim!.enabled);
        Assert.False(body.controllerCollider!.enabled);
        Assert.False(body.shadow!.activeSelf);
        Assert.False(body.activeModel!.activeSelf);
        Assert.True(body.root!.activeSelf);
        Assert.True(body.rigid!.isKinematic);
        Assert.False(bot.navAgent!.enabled);
        var parts = body.root.GetComponentsInChildren<Rigidbody>();
        Assert.InRange(parts.Length, 2, 3);
        // Each ragdoll part's mesh must cover the same box as its collider to within a centimetre,
        // or the body would seem to float or sink where it lies.
        Assert.All(parts, part =>
        {
            Assert.Equal(StatesManager.RagdollLayer, part.gameObject.layer);
            var shown = part.transform.Find("Mesh")!.GetComponent<MeshRenderer>()!.bounds;
            var solid = part.GetComponent<BoxCollider>()!.bounds;
            Assert.True(Vector3.Distance(shown.center, solid.center) < 0.01f && Vector3.Distance(shown.size, solid.size) < 0.01f,
                $"{part.name} shows at {shown.center} {shown.size} but is at {solid.center} {solid.size}");
        });

        street.Net.Step(60 * 3);

        // The bot's own transform stays put, as its rigidbody is kinematic, while the ragdoll
        // parts drop on their own rigidbodies.
        Assert.Equal(at, bot.transform.position);
        Assert.All(parts, part => Assert.True(part.transform.position.Y < at.Y + 0.5f, $"{part.name} still stands at {part.transform.position}"));
    }

    [Fact]
    public void BotsWearStreetClothesAndNoneOfTheSidesColours()
    {
        var looks = new HashSet<Color>();
        for (var i = 0; i < 6; i++)
        {
            var bot = street.Bot(new Vector3(-7f, BotFixture.Kerb + 0.05f, -25f + i * 2f), start: false);
            var outfit = bot.GetComponent<BotOutfit>()!;
            Assert.All(outfit.shirtRenderers.Concat(outfit.trouserRenderers), renderer =>
            {
                var colour = renderer.sharedMaterial!.color;
                Assert.NotEqual(Palette.Police, colour);
                Assert.NotEqual(Palette.Gang, colour);
            });
            looks.Add(outfit.shirtRenderers[0].sharedMaterial!.color);
        }
        // Two different shirts among the six are enough; bots may share a colour.
        Assert.True(looks.Count > 1, "every bot wears the same shirt");
    }
}
