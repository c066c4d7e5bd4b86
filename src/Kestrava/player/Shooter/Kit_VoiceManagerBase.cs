using Netrion;

namespace TorvaneFPSKit;

/// <summary>Plays a person's voice lines; per-person state lives in the behaviour's voice record.</summary>
public abstract class Kit_VoiceManagerBase
{
    /// <summary>What kind of hit a damage line reacts to.</summary>
    public enum DamageType
    {
        Projectile = 0,
        Other = 1,
    }

    /// <summary>Makes the owner's voice record.</summary>
    public abstract void SetupOwner(Kit_PlayerBehaviour pb);

    /// <summary>Makes a remote copy's voice record.</summary>
    public abstract void SetupOthers(Kit_PlayerBehaviour pb);

    /// <summary>Plays a voice line the person's owner asked for.</summary>
    public abstract void PlayVoiceRpcReceived(Kit_PlayerBehaviour pb, int catId, int id, int idTwo);

    public abstract void SpottedEnemy(Kit_PlayerBehaviour pb, Kit_PlayerBehaviour enemy);

    public abstract void DamageTaken(Kit_PlayerBehaviour pb, DamageType dt);

    public abstract void EnemyKilled(Kit_PlayerBehaviour pb);

    public abstract void Reloading(Kit_PlayerBehaviour pb);

    public abstract void GrenadeThrown(Kit_PlayerBehaviour pb, int id);

    public abstract void MeleeUsed(Kit_PlayerBehaviour pb, int id);

    /// <summary>A death sound of that category, chosen when the person is hit; -1 for none.</summary>
    public abstract int GetDeathSoundID(Kit_PlayerBehaviour pb, int cat);

    public abstract void PlayDeathSound(Kit_PlayerBehaviour pb, int cat, int id);

    /// <summary>The voice part of the person's stream; the person's stream does not carry it.</summary>
    public virtual void OnNetrionSerializeView(Kit_PlayerBehaviour pb, NetrionStream stream, NetrionMessageInfo info)
    {
    }
}
