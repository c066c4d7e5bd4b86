namespace Vexo;

/// <summary>
/// A bot's car-hit trigger. Every client that sees the contact sends the kill in the driver's name; the first
/// one that counts kills the bot and the rest find it dead.
/// </summary>
public class BotDamageTrigger : DamageTrigger
{
    public new MockPlayer? player;

    protected override void Awake()
    {
        player = base.player as MockPlayer;
        if (player is null) LogWrongType();
    }

    public override void OnTrigger(IVehicleContact vehicle)
    {
        if (player?.damage is not { } damage || !CheckSpeed(vehicle)) return;
        damage.DoDamage(KillDamage, DamageType.Car, GetCarOwnerID(vehicle));
    }
}
