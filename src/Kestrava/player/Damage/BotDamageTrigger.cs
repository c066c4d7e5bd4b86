using Netrion;

namespace Vexo;

/// <summary>
/// A bot's car-hit trigger. Every client that sees the contact and may speak for it sends the kill: the driver's
/// own client, whoever runs the bot, or anyone for a car nobody drives. The first one that counts kills the bot
/// and the rest find it dead.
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
        var driver = GetCarOwnerID(vehicle);
        if (!MaySendFor(damage.view, driver)) return;
        damage.DoDamage(KillDamage, DamageType.Car, driver);
    }

    // The bot's health drops a kill sent in somebody else's name unless it comes from the bot's runner.
    private static bool MaySendFor(NetrionView? view, int driver) =>
        driver == -1 || view is null || view.IsMine || view.Client?.LocalPlayer?.ActorNumber == driver;
}
