using Netrion;

namespace TorvaneFPSKit;

/// <summary>
/// The game's voice manager. A line is asked for on the owner's client, wanted with the operation's chance in
/// percent, and sent to every client, which plays it unless the body's voice source is already speaking.
/// </summary>
public sealed class Kit_ModernVoiceManager : Kit_VoiceManagerBase
{
    private const string LineMessage = "PlayVoiceLine";
    private const int HighestCategory = Kit_VoiceInformation.MeleeUsedCategory;

    public int spottedChance = 50;
    public int damageTakenChance = 50;
    public int enemyKilledChance = 50;
    public int reloadChance = 50;
    public int grenadeChance = 50;
    public int meleeChance = 50;
    /// <summary>Every draw of this manager: which line is wanted, which clip plays, which voice a person gets.</summary>
    public System.Random random = new();

    public override void SetupOwner(Kit_PlayerBehaviour pb)
    {
        var data = new ModernVoiceData();
        var voices = Voices(pb);
        if (voices.Length > 0) data.id = random.Next(voices.Length);
        pb.voiceManagerData = data;
    }

    public override void SetupOthers(Kit_PlayerBehaviour pb) => pb.voiceManagerData = new ModernVoiceData();

    public override void SpottedEnemy(Kit_PlayerBehaviour pb, Kit_PlayerBehaviour enemy) =>
        RequestLine(pb, spottedChance, Kit_VoiceInformation.EnemySpottedCategory, 0);

    public override void DamageTaken(Kit_PlayerBehaviour pb, DamageType dt) =>
        RequestLine(pb, damageTakenChance, dt == DamageType.Projectile
            ? Kit_VoiceInformation.DamageTakenProjectileCategory
            : Kit_VoiceInformation.DamageTakenOthersCategory, 0);

    public override void EnemyKilled(Kit_PlayerBehaviour pb) => RequestLine(pb, enemyKilledChance, Kit_VoiceInformation.EnemyKilledCategory, 0);

    public override void Reloading(Kit_PlayerBehaviour pb) => RequestLine(pb, reloadChance, Kit_VoiceInformation.ReloadingCategory, 0);

    public override void GrenadeThrown(Kit_PlayerBehaviour pb, int id) => RequestLine(pb, grenadeChance, Kit_VoiceInformation.GrenadeThrownCategory, id);

    public override void MeleeUsed(Kit_PlayerBehaviour pb, int id) => RequestLine(pb, meleeChance, Kit_VoiceInformation.MeleeUsedCategory, id);

    /// <summary>A line never cuts a running one: it is dropped, not queued.</summary>
    public override void PlayVoiceRpcReceived(Kit_PlayerBehaviour pb, int catId, int id, int idTwo)
    {
        if (Voice(pb) is not { } voice) return;
        var source = pb.thirdPersonPlayerModel?.soundVoice;
        if (source is null || source.isPlaying || catId < 0 || catId > HighestCategory) return;
        var clips = voice.Clips(catId, idTwo);
        if (clips is null || id < 0 || id >= clips.Length) return;
        source.clip = clips[id];
        source.Play();
    }

    public override int GetDeathSoundID(Kit_PlayerBehaviour pb, int cat)
    {
        if (Voice(pb) is not { } voice || cat < 0 || cat >= voice.deathSounds.Length) return -1;
        return random.Next(voice.deathSounds[cat].clips.Length);
    }

    /// <summary>The cry plays from its own object at the voice source, so it outlives the body.</summary>
    public override void PlayDeathSound(Kit_PlayerBehaviour pb, int cat, int id)
    {
        if (Voice(pb) is not { } voice || cat < 0 || cat >= voice.deathSounds.Length) return;
        var clips = voice.deathSounds[cat].clips;
        var source = pb.thirdPersonPlayerModel?.soundVoice;
        if (clips.Length == 0 || source is null) return;
        source.clip = clips[Math.Clamp(id, 0, clips.Length - 1)];
        AudioSource.PlayClipAtPoint(source.clip, source.transform.position);
    }

    public override void OnNetrionSerializeView(Kit_PlayerBehaviour pb, NetrionStream stream, NetrionMessageInfo info)
    {
        var data = pb.voiceManagerData as ModernVoiceData;
        if (stream.IsWriting)
        {
            stream.Write(data?.id ?? 0);
            return;
        }
        var id = stream.Read<int>();
        if (data is not null) data.id = id;
    }

    private void RequestLine(Kit_PlayerBehaviour pb, int chance, int category, int setIndex)
    {
        if (Voice(pb) is not { } voice) return;
        // Wanted only above 100 - chance: 0 never speaks, 100 speaks 99 times in 100.
        if (random.Next(100) <= 100 - chance) return;
        var clips = voice.Clips(category, setIndex);
        if (clips is null || clips.Length == 0) return;
        var clip = random.Next(clips.Length);
        if (category >= Kit_VoiceInformation.GrenadeThrownCategory) pb.netrionView?.RPC(LineMessage, RpcTarget.All, category, clip, setIndex);
        else pb.netrionView?.RPC(LineMessage, RpcTarget.All, category, clip);
    }

    private static Kit_VoiceInformation[] Voices(Kit_PlayerBehaviour pb) =>
        (pb.thirdPersonPlayerModel as Kit_ThirdPersonModernPlayerModel)?.information?.voices ?? [];

    /// <summary>The person's voice: none without a voice list or a record of this manager's kind.</summary>
    private static Kit_VoiceInformation? Voice(Kit_PlayerBehaviour pb)
    {
        var voices = Voices(pb);
        if (voices.Length == 0 || pb.voiceManagerData is not ModernVoiceData data) return null;
        return data.id >= 0 && data.id < voices.Length ? voices[data.id] : null;
    }
}
