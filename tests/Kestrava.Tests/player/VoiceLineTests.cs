/*
 * Checks that a voice line asked for on the owner's person is heard on another client's copy of
 * him. The constructor makes a room with two clients, finds both ends of one networked person by
 * view id, and gives them the same clips and one shared Kit_ModernVoiceManager. Tests usually fix
 * the manager's random draw, ask for a line on mine, step the net and read the clip on the copy's
 * audio source. Receiving and death sounds are tested by calling the manager directly, without the
 * net.
 */
using Netrion;
using TorvaneFPSKit;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class VoiceLineTests : GameTest
{
    private readonly MatchNet net;
    private readonly Kit_PlayerBehaviour mine;
    private readonly Kit_PlayerBehaviour copy;
    private readonly Kit_ModernVoiceManager manager = new();
    /// <summary>
    /// Grenade entry 0 has no clips, which gives the silent case, while melee and death hold two
    /// clips each so that the picked index shows in the name.
    /// </summary>
    private readonly Kit_VoiceInformation voice = new()
    {
        enemySpotted = [Clip("spotted")],
        damageTakenProjectile = [Clip("shot")],
        damageTakenOthers = [Clip("hurt")],
        enemyKilled = [Clip("killed")],
        reloading = [Clip("reloading")],
        grenadeThrown = [new TwoLayerAudio(), new TwoLayerAudio { clips = [Clip("grenade")] }],
        meleeUsed = [new TwoLayerAudio { clips = [Clip("melee 0"), Clip("melee 1")] }],
        deathSounds = [new TwoLayerAudio { clips = [Clip("cry 0"), Clip("cry 1")] }],
    };

    public VoiceLineTests()
    {
        CityLayers.Register();
        PersonTemplate.Register();
        net = new MatchNet(Host);
        var owner = net.CreateRoom("ann");
        var watcher = net.JoinRoom("bob");
        var person = owner.Instantiate(PersonTemplate.Name, new Vector3(0f, 0.1f, 0f), Quaternion.Identity)!;
        var id = person.GetComponent<NetrionView>()!.ViewId;
        // The copy exists on the second client only after messages have travelled, so it is waited
        // for before its parts are read.
        Assert.True(net.StepUntil(() => watcher.FindView(id) is not null), "the copy was not created");
        net.Step(10);
        mine = person.GetComponent<Kit_PlayerBehaviour>()!;
        copy = watcher.FindView(id)!.GetComponent<Kit_PlayerBehaviour>()!;
        // Both ends get the same clips, so a clip name means the same line on either client.
        foreach (var pb in new[] { mine, copy })
        {
            var body = (Kit_ThirdPersonModernPlayerModel)pb.thirdPersonPlayerModel!;
            body.information = new Kit_PlayerModelInformation { voices = [voice] };
            body.soundVoice = body.gameObject.AddComponent<AudioSource>();
            pb.voiceManager = manager;
        }
        manager.SetupOwner(mine);
        manager.SetupOthers(copy);
    }

    private AudioSource CopysVoice => copy.thirdPersonPlayerModel!.soundVoice!;

    /// <summary>
    /// The number in a request is the entry in that category's array. "melee 0" expects "melee 1"
    /// because the fixed draw of 99 is cut to the last of two clips.
    /// </summary>
    public static TheoryData<string, string> Categories => new()
    {
        { "spotted", "spotted" },
        { "projectile", "shot" },
        { "other", "hurt" },
        { "killed", "killed" },
        { "reloading", "reloading" },
        { "grenade 1", "grenade" },
        { "melee 0", "melee 1" },
    };

    [Theory]
    [MemberData(nameof(Categories))]
    public void EachRequestSpeaksItsCategoryOnEveryClient(string request, string clip)
    {
        // 99 is the highest draw, so it passes the chance test for a chance of 2 or more and also
        // picks the last clip of a list.
        manager.random = new FixedRandom(99);
        Ask(request);
        Assert.True(net.StepUntil(() => CopysVoice.isPlaying), "the line did not play on the other client");
        Assert.Equal(clip, CopysVoice.clip!.name);
        Assert.Equal(clip, mine.thirdPersonPlayerModel!.soundVoice!.clip!.name);
    }

    // A line is wanted only when the draw from 0 to 99 is above 100 - chance.
    [Theory]
    [InlineData(0, 99, false)]
    [InlineData(50, 50, false)]
    [InlineData(50, 51, true)]
    [InlineData(100, 0, false)]
    [InlineData(100, 1, true)]
    public void TheChanceDecidesWhetherALineIsSent(int chance, int draw, bool speaks)
    {
        // Chance 50 needs a draw above 50, so 50 is silent and 51 speaks. Chance 100 needs one
        // above 0, so a draw of 0 is still silent.
        manager.reloadChance = chance;
        manager.random = new FixedRandom(draw);
        manager.Reloading(mine);
        // Silence gives nothing to wait for, so a fixed number of steps gives a line time to
        // arrive.
        net.Step(20);
        Assert.Equal(speaks, CopysVoice.clip is not null);
    }

    [Fact]
    public void NothingIsSentWithoutAVoiceRecordOrWithAnEmptyClipList()
    {
        manager.random = new FixedRandom(99);
        // Entry 0 exists but is empty and entry 5 is past the end of the array; neither may send
        // or throw.
        manager.GrenadeThrown(mine, 0);
        manager.GrenadeThrown(mine, 5);
        // A record of a foreign type has to count as no voice record.
        mine.voiceManagerData = new object();
        manager.EnemyKilled(mine);
        net.Step(20);
        Assert.Null(CopysVoice.clip);
    }

    [Fact]
    public void ALineArrivingWhileOneSpeaksIsDroppedAndUnknownCategoriesAreIgnored()
    {
        manager.PlayVoiceRpcReceived(copy, 7, 0, 0);
        Assert.Null(CopysVoice.clip);
        manager.PlayVoiceRpcReceived(copy, Kit_VoiceInformation.EnemyKilledCategory, 0, 0);
        // No frame passes between the two calls, so the first line is still playing and the second
        // must not replace its clip.
        manager.PlayVoiceRpcReceived(copy, Kit_VoiceInformation.ReloadingCategory, 0, 0);
        Assert.Equal("killed", CopysVoice.clip!.name);
    }

    [Fact]
    public void DeathSoundsArePickedFromTheirCategoryAndAnIdBeyondTheSetPlaysItsLastCry()
    {
        // The array's length is one past its last category, which answers -1 for no sound.
        Assert.Equal(-1, manager.GetDeathSoundID(mine, voice.deathSounds.Length));
        manager.random = new FixedRandom(1);
        Assert.Equal(1, manager.GetDeathSoundID(mine, 0));

        // Id 9 is past the two cries, so it is cut to index 1.
        manager.PlayDeathSound(mine, 0, 9);
        Assert.Equal("cry 1", mine.thirdPersonPlayerModel!.soundVoice!.clip!.name);
        Assert.Contains(Object.FindObjectsOfType<AudioSource>(), source => source.isPlaying && source.clip?.name == "cry 1");

        mine.voiceManagerData = null;
        Assert.Equal(-1, manager.GetDeathSoundID(mine, 0));
    }

    private void Ask(string request)
    {
        switch (request)
        {
            case "spotted": manager.SpottedEnemy(mine, copy); break;
            case "projectile": manager.DamageTaken(mine, Kit_VoiceManagerBase.DamageType.Projectile); break;
            case "other": manager.DamageTaken(mine, Kit_VoiceManagerBase.DamageType.Other); break;
            case "killed": manager.EnemyKilled(mine); break;
            case "reloading": manager.Reloading(mine); break;
            case "grenade 1": manager.GrenadeThrown(mine, 1); break;
            case "melee 0": manager.MeleeUsed(mine, 0); break;
        }
    }

    /// <summary>
    /// 22050 samples at 22050 a second make one second of sound, so a started line is still playing
    /// when a test looks at it.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[22050], 1, 22050);

    /// <summary>Every draw gives the same value, as high as the range allows.</summary>
    private sealed class FixedRandom(int value) : System.Random
    {
        /// <summary>
        /// The upper bound is exclusive: a value of 99 gives 99 for Next(100) and 1 for Next(2).
        /// </summary>
        public override int Next(int maxValue) => Math.Min(value, maxValue - 1);
    }
}
