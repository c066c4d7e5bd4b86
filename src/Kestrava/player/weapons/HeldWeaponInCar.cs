using Vexo;

namespace TorvaneFPSKit.Weapons;

/// <summary>
/// Hides the weapon in the body's hand while the person sits in a car, as driver or passenger, on every copy
/// of the person: the seated body is the on-foot body, so its hand would show the weapon through the car.
/// </summary>
public class HeldWeaponInCar : Behaviour
{
    public Kit_PlayerBehaviour? behaviour;
    public kx_PlayerCar? car;

    protected override void LateUpdate()
    {
        if (behaviour?.thirdPersonPlayerModel?.weaponsInHandsGo is not { } hand || car is null) return;
        var show = !car.IsPlayerInsideVehicle;
        if (hand.gameObject.activeSelf != show) hand.gameObject.SetActive(show);
    }
}
