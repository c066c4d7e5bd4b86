namespace TorvaneFPSKit;

/// <summary>An object a hitscan shot can hurt; nothing in the game takes that damage yet.</summary>
public interface IKitDamageable
{
    bool LocalDamage(float dmg, int gunID, Vector3 shotPos, Vector3 forward, float force, Vector3 hitPos, bool shotBot, int shotId);
}
