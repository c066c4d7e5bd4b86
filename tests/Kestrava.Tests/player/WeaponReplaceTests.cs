/*
 * Checks the ReplaceWeapon message from sending to result: it goes out through a person's network
 * view, the net is stepped, and the weapon records on both clients are compared. Every test starts
 * from ArmedPair, one person seen by his owner and by another client, with one weapon in each of
 * three slots. A message counts only when the owner sends it, its pair names a filled place, and
 * the weapon fits that slot's kind.
 */
using Netrion;
using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>The owner's weapon replacement message, on his client and on another's.</summary>
public sealed class WeaponReplaceTests : GameTest
{
    private const int Marksman = 3;

    private (MatchNet Net, Kit_PlayerBehaviour Mine, Kit_PlayerBehaviour Copy) ArmedPair()
    {
        var armed = ArmedPerson.InRoom(Host, [0, 1, 2]);
        // Gives both clients time to arm the person, so a replacement finds weapons to replace.
        armed.Net.Step(60);
        return armed;
    }

    /// <summary>
    /// Casts to the base that the owner's and the copy's record share, so one helper reads both.
    /// </summary>
    private static WeaponManagerControllerBaseRuntimeData Record(Kit_PlayerBehaviour pb) => (WeaponManagerControllerBaseRuntimeData)pb.customWeaponManagerData!;

    [Fact]
    public void TheOwnersReplacementPutsTheNewWeaponInTheSlotOnEveryClientAndDropsTheOldModels()
    {
        var (net, mine, copy) = ArmedPair();
        // The old models are fetched before the message, since the record leads to the new weapon
        // afterwards.
        var oldModel = ((WeaponControllerRuntimeData)Record(mine).WeaponAt(2, 0)!.runtimeData!).tpWeaponRenderer!.gameObject;
        var oldCopyModel = ((WeaponControllerOthersRuntimeData)Record(copy).WeaponAt(2, 0)!.runtimeData!).tpWeaponRenderer!.gameObject;

        mine.netrionView!.RPC("ReplaceWeapon", RpcTarget.AllBuffered, new[] { 2, 0 }, Marksman, 4, 20, Array.Empty<int>());
        net.Step(5);

        foreach (var pb in new[] { mine, copy }) Assert.Equal("Marksman", Record(pb).WeaponAt(2, 0)!.behaviour!.weaponName);
        var firearm = (WeaponControllerRuntimeData)Record(mine).WeaponAt(2, 0)!.runtimeData!;
        // The 4 sent after the weapon id arrives as bulletsLeft.
        Assert.Equal(4, firearm.bulletsLeft);
        Assert.IsType<WeaponControllerOthersRuntimeData>(Record(copy).WeaponAt(2, 0)!.runtimeData);
        Assert.False(oldModel.IsAlive(), "the owner's old rifle model is left");
        Assert.False(oldCopyModel.IsAlive(), "the copy's old rifle model is left");
    }

    [Theory]
    [InlineData(new[] { 2, 0 }, 1)]
    [InlineData(new[] { 2, 0 }, 99)]
    [InlineData(new[] { 2, 5 }, Marksman)]
    [InlineData(new[] { 7, 0 }, Marksman)]
    [InlineData(new[] { 2 }, Marksman)]
    public void AReplacementOfAnotherKindUnknownIdOrPairOutsideTheSlotsChangesNothing(int[] slot, int weapon)
    {
        // The cases are a pistol for the rifle slot, an unknown id, index 5 in a slot of one
        // weapon, slot 7 of three, and a pair with its index missing.
        var (net, mine, copy) = ArmedPair();

        mine.netrionView!.RPC("ReplaceWeapon", RpcTarget.AllBuffered, slot, weapon, 4, 20, Array.Empty<int>());
        net.Step(5);

        foreach (var pb in new[] { mine, copy })
        {
            Assert.Equal(["Empty", "Pistol", "Rifle"], Record(pb).weaponsInUse.SelectMany(s => s.weaponsInSlot).Select(w => w.behaviour!.weaponName));
        }
        Assert.Contains(Logs, l => l.Contains("cannot take weapon", StringComparison.Ordinal));
    }

    [Fact]
    public void AReplacementFromAnotherPlayerIsIgnored()
    {
        var (net, mine, copy) = ArmedPair();

        // Pair, weapon and numbers are those the owner sends with success, so only the sender can
        // be the reason it is ignored.
        copy.netrionView!.RPC("ReplaceWeapon", RpcTarget.All, new[] { 2, 0 }, Marksman, 4, 20, Array.Empty<int>());
        net.Step(5);

        foreach (var pb in new[] { mine, copy }) Assert.Equal("Rifle", Record(pb).WeaponAt(2, 0)!.behaviour!.weaponName);
    }
}
