namespace Vexo;

/// <summary>
/// A person's car-hit trigger. The person's own client sends the kill; the others knock their copy down at
/// once and stand it up again after a while unless the death arrived meanwhile.
/// </summary>
public class HumanDamageTrigger : DamageTrigger
{
    public const float Wait = 4f;

    public new HumanPlayer? player;

    protected override void Awake()
    {
        player = base.player as HumanPlayer;
        if (player is null) LogWrongType();
    }

    public override void OnTrigger(IVehicleContact vehicle)
    {
        if (player is null)
        {
            LogWrongType();
            return;
        }
        if (player.IsPaused || !CheckSpeed(vehicle)) return;
        ActivateRagdoll(player);
        if (player.IsLocal)
        {
            player.components.PlayerDamage?.DoDamage(KillDamage, DamageType.Car, GetCarOwnerID(vehicle));
            return;
        }
        Invoke(nameof(StandUp), Wait);
    }

    public void ActivateRagdoll(HumanPlayer human)
    {
        var parts = human.components;
        if (parts.RagdollController is { } holder) holder.transform.localPosition = Vector3.Zero;
        if (parts.PlayerCar is { } car)
        {
            foreach (var part in car.RemoteObjects) part.SetActive(false);
        }
        if (parts.CharacterController is { } controller) controller.enabled = false;
        parts.behaviour?.ActivateRagdoll(true, false);
    }

    /// <summary>The knocked-down copy stands up again, unless the owner's death arrived meanwhile.</summary>
    public void StandUp()
    {
        if (player is not null && player.IsAlive()) ResetComponents(player);
    }

    public void ResetComponents(HumanPlayer human)
    {
        if (human.components.PlayerDamage is not { IsDead: true }) DeactivateRagdoll(human);
    }

    public void DeactivateRagdoll(HumanPlayer human)
    {
        var parts = human.components;
        if (parts.RagdollController is { } holder) holder.transform.localPosition = Vector3.Zero;
        if (human.IsInsideVehicle) return;
        if (parts.CharacterController is { } controller) controller.enabled = true;
        parts.behaviour?.ActivateRagdoll(false, false);
        // The knock-down hid the body's holder; standing up shows it again.
        if (parts.PlayerCar is { } car)
        {
            foreach (var part in car.RemoteObjects) part.SetActive(true);
        }
    }
}
