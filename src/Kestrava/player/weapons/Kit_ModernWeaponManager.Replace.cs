namespace TorvaneFPSKit.Weapons;

public partial class Kit_ModernWeaponManager
{
    /// <summary>
    /// Puts the catalogue weapon at the (slot, index) pair. The owner's client replaces it at once; the others
    /// wait on the scene's sequence host until the person's weapons are set up. A pair outside the slots, an
    /// unknown id or a weapon of another slot's kind changes nothing, and the weapons take no attachments.
    /// </summary>
    public override void NetworkReplaceWeapon(Kit_PlayerBehaviour pb, int[] slot, int weapon, int bulletsLeft, int bulletsLeftToReload, int[] attachments)
    {
        if (pb.netrionView is { IsMine: true })
        {
            if (pb.customWeaponManagerData is WeaponManagerControllerRuntimeData data) ReplaceLocal(pb, data, slot, weapon, bulletsLeft, bulletsLeftToReload);
            return;
        }
        var host = Kit_SettingsAssetCoroutineHelper.Host;
        host.StartCoroutine(host.NetworkReplaceWeaponWait(this, pb, slot, weapon));
    }

    /// <summary>The other clients' replacement, once the person's record holds the weapon at the pair.</summary>
    internal void ReplaceOthers(Kit_PlayerBehaviour pb, WeaponManagerControllerOthersRuntimeData data, int[] slot, int weapon)
    {
        if (Replacement(pb, data, slot, weapon) is not { } replacement) return;
        DestroyModels(data.WeaponAt(slot[0], slot[1])!.runtimeData);
        HideCrosshair();
        replacement.SetupValues(weapon);
        var reference = new WeaponReference { behaviour = replacement };
        reference.runtimeData = replacement.SetupThirdPersonOthers(pb, replacement as Kit_ModernWeaponScript, reference.attachments);
        data.weaponsInUse[slot[0]].weaponsInSlot[slot[1]] = reference;
        if (data.currentWeapon[0] == slot[0] && data.currentWeapon[1] == slot[1]) replacement.DrawWeaponOthers(pb, reference.runtimeData);
    }

    private void ReplaceLocal(Kit_PlayerBehaviour pb, WeaponManagerControllerRuntimeData data, int[] slot, int weapon, int bulletsLeft, int bulletsLeftToReload)
    {
        if (Replacement(pb, data, slot, weapon) is not { } replacement) return;
        DestroyModels(data.WeaponAt(slot[0], slot[1])!.runtimeData);
        HideCrosshair();
        replacement.SetupValues(weapon);
        var reference = new WeaponReference { behaviour = replacement };
        reference.runtimeData = replacement.SetupFirstPerson(pb, reference.attachments);
        if (reference.runtimeData is WeaponControllerRuntimeData firearm)
        {
            firearm.bulletsLeft = Math.Max(0, bulletsLeft);
            firearm.bulletsLeftToReload = Math.Max(0, bulletsLeftToReload);
        }
        data.weaponsInUse[slot[0]].weaponsInSlot[slot[1]] = reference;
        replacement.SetupThirdPerson(pb, replacement as Kit_ModernWeaponScript, reference.runtimeData, reference.attachments);
        if (data.currentWeapon[0] != slot[0] || data.currentWeapon[1] != slot[1]) return;
        replacement.DrawWeapon(pb, reference.runtimeData);
        data.switchPhase = 1;
        data.switchInProgress = true;
        data.switchNextEnd = Time.time + replacement.drawTime;
    }

    // The pair and the id come from a peer: both must name a weapon this person can hold there.
    private Kit_WeaponBase? Replacement(Kit_PlayerBehaviour pb, WeaponManagerControllerBaseRuntimeData data, int[] slot, int weapon)
    {
        if (slot is { Length: >= 2 } && data.WeaponAt(slot[0], slot[1]) is not null && Catalogue?.GetById(weapon) is { } replacement && SlotOf(replacement) == slot[0])
        {
            return replacement;
        }
        Debug.LogWarning($"[Weapon Manager] {pb.name} cannot take weapon {weapon} at that slot.");
        return null;
    }

    private static void DestroyModels(object? runtimeData)
    {
        var models = runtimeData switch
        {
            WeaponControllerRuntimeData firearm => firearm.instantiatedObjects,
            WeaponControllerOthersRuntimeData firearm => firearm.instantiatedObjects,
            MeleeControllerRuntimeData melee => melee.instantiatedObjects,
            MeleeControllerOthersRuntimeData melee => melee.instantiatedObjects,
            _ => [],
        };
        foreach (var model in models)
        {
            if (model.IsAlive()) Object.Destroy(model);
        }
        models.Clear();
    }
}
