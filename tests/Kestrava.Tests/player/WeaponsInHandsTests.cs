/*
 * Checks which weapon model shows in a person's hand, on the owner's client and on the copy at
 * another client. The first test arms a person with a pistol and a rifle, compares both records
 * through Held, then presses the rifle key and compares again. The second seats a person in a car
 * and follows the hand object through getting in and out.
 */
using Netrion;
using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>The game's weapons in a person's hands, on the owner's client and on another's.</summary>
public sealed class WeaponsInHandsTests : GameTest
{
    /// <summary>
    /// Gives the third-person model of the first weapon in a slot. The owner's and the copy's
    /// records are different types with a field of their own, so both are matched; anything else,
    /// null included, throws and names what was found.
    /// </summary>
    private static Kit_ThirdPersonWeaponRenderer Held(WeaponManagerControllerBaseRuntimeData data, int slot) => data.WeaponAt(slot, 0)!.runtimeData switch
    {
        WeaponControllerRuntimeData local => local.tpWeaponRenderer!,
        WeaponControllerOthersRuntimeData others => others.tpWeaponRenderer!,
        var other => throw new InvalidOperationException("no firearm record: " + other),
    };

    [Fact]
    public void ThePersonHoldsTheDrawnFirearmOnBothClientsAndTheRifleKeySwitchesIt()
    {
        var (net, mine, copy) = ArmedPerson.InRoom(Host, [1, 2]);
        var minesRecord = (WeaponManagerControllerBaseRuntimeData)mine.customWeaponManagerData!;
        var copysRecord = (WeaponManagerControllerBaseRuntimeData)copy.customWeaponManagerData!;
        net.Step(60);

        foreach (var (pb, data) in new[] { (mine, minesRecord), (copy, copysRecord) })
        {
            var hand = pb.thirdPersonPlayerModel!.weaponsInHandsGo!;
            Assert.Same(hand, Held(data, 1).transform.parent);
            Assert.Same(hand, Held(data, 2).transform.parent);
            Assert.True(Held(data, 1).visible, "the pistol is not in the hand");
            Assert.False(Held(data, 2).visible);
        }
        // The cast holds on the owner's side alone, as the copy's record is of the other type.
        var firstPerson = ((WeaponControllerRuntimeData)minesRecord.WeaponAt(1, 0)!.runtimeData!).weaponRenderer!;
        Assert.True(firstPerson.transform.IsChildOf(mine.weaponsGo!));

        VirtualInput.SetButtonDown(DKTInputManager.RifleSlotButton);
        // The button stays down over two steps, so the input is read while it is pressed.
        net.Step(2);
        VirtualInput.SetButtonUp(DKTInputManager.RifleSlotButton);
        // The copy finishes after the choice has crossed the net, so waiting for it covers the
        // owner's own switch as well.
        Assert.True(net.StepUntil(() => copysRecord.currentWeapon.SequenceEqual([2, 0]) && !copysRecord.switchInProgress, 240), "the copy did not take the rifle");

        foreach (var data in new[] { minesRecord, copysRecord })
        {
            Assert.Equal([2, 0], data.currentWeapon);
            Assert.True(Held(data, 2).visible, "the rifle is not in the hand");
            Assert.False(Held(data, 1).visible);
        }
    }

    [Fact]
    public void TheWeaponInTheHandHidesWhileThePersonSitsInACar()
    {
        var match = new SeatFixture(Host);
        var hand = match.Person.components.behaviour!.thirdPersonPlayerModel!.weaponsInHandsGo!.gameObject;
        Assert.True(hand.activeSelf);

        match.DrivenCar(Vector3.Zero);
        // The body must still show; otherwise a hidden body could pass for a hidden weapon.
        Assert.True(match.Person.components.Animator!.ActualPlayerModel!.gameObject.activeInHierarchy, "the driver's body does not show");
        Assert.False(hand.activeSelf);

        match.Controller.LeaveCurrentCar(0f);
        match.Net.Step(5);
        Assert.True(hand.activeSelf);
    }
}
