namespace TorvaneFPSKit.Weapons;

/// <summary>What one bullet's flight took from its firearm and shooter at setup.</summary>
public sealed class ModernBulletSetupData
{
    public float damage;
    public float gravityMultiplier;
    public float speed;
    public bool penetrationEnabled;
    /// <summary>The penetration budget: the firearm's force plus one.</summary>
    public int penetrationValue;
    public Vector3 direction;
    public float ragdollForce;
    public int gameGunID;
    public float bulletLifeTime;
    public bool staysAliveAfterDeath;
    public float staysAliveAfterDeathTime;
    public LayerMask mask;
    public Vector3 shotFromPosition;
    /// <summary>The shooter is this client's: only this copy deals damage.</summary>
    public bool isLocal;
    public Kit_PlayerBehaviour? localOwner;
    public int ownerID;
}
