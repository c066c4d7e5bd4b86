namespace TorvaneFPSKit;

/// <summary>Plays a person's voice lines; per-person state lives in the behaviour's voice record.</summary>
public abstract class Kit_VoiceManagerBase
{
    /// <summary>Plays a voice line another client asked for.</summary>
    public abstract void PlayVoiceRpcReceived(Kit_PlayerBehaviour pb, int catId, int id, int idTwo);

    /// <summary>A death sound of that category, chosen when the person is hit.</summary>
    public abstract int GetDeathSoundID(Kit_PlayerBehaviour pb, int category);
}
