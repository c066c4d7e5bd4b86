using Netrion;
using Vexo;

namespace TorvaneFPSKit.Weapons;

/// <summary>
/// A person's weapons in three slots by kind (0 melee, 1 pistols, 2 rifles), built from the catalogue ids sent
/// at spawn. The owner's client chooses with the slot buttons, switches with a put-away and a draw phase and
/// runs the selected weapon each frame; remote copies follow the streamed choice with their own timing. Ids,
/// pairs and indices that come from a peer are checked: an unknown id or a weapon of another kind is skipped,
/// and a pair outside the slots is ignored, so the person keeps the weapon in the hands.
/// </summary>
public partial class Kit_ModernWeaponManager : Kit_WeaponManagerBase
{
    public const int HighestSlot = 3;
    public const int MeleeSlot = 0;
    public const int PistolSlot = 1;
    public const int RifleSlot = 2;

    /// <summary>Per slot: whether and by which slot button it can be chosen.</summary>
    public WeaponManagerSlot[] slotConfiguration =
    [
        new() { equippingInputID = 0 },
        new() { equippingInputID = 1 },
        new() { equippingInputID = 2 },
    ];
    /// <summary>The weapon drop object; dropping does nothing in this game.</summary>
    public GameObject? dropPrefab;
    public LayerMask pickupLayers;
    public float pickupDistance = 3f;
    public DeadDrop uponDeathDrop = DeadDrop.None;
    /// <summary>Rate of the first-person weapon holder's pose blend.</summary>
    public float weaponPositionChangeSpeed = 5f;
    /// <summary>Slot buttons also work while the person runs.</summary>
    public bool allowSwitchingWhileRunning;
    /// <summary>Not read: the manager has no quick use.</summary>
    public bool allowQuickUseWhileRunning;
    /// <summary>The catalogue the spawn ids are looked up in; the match controller's when none is set.</summary>
    public Weapons? weapons;

    private Weapons? Catalogue => weapons ?? kx_GameController.Instance?.weapons;

    public override void SetupManager(Kit_PlayerBehaviour pb, object?[]? instantiationData)
    {
        var data = new WeaponManagerControllerRuntimeData
        {
            lastInputIDs = new bool[pb.input?.weaponSlotUses?.Length ?? 0],
        };
        pb.customWeaponManagerData = data;
        HideCrosshair();
        Setup(pb, data, instantiationData);
    }

    public override void SetupManagerOthers(Kit_PlayerBehaviour pb, object?[]? instantiationData)
    {
        var data = new WeaponManagerControllerOthersRuntimeData();
        pb.customWeaponManagerData = data;
        Setup(pb, data, instantiationData);
    }

    public override void CustomUpdate(Kit_PlayerBehaviour pb)
    {
        if (pb.customWeaponManagerData is not WeaponManagerControllerRuntimeData data) return;
        if (!data.isDesiredWeaponLocked) ReadSlotButtons(pb, data);
        if (data.Current is { behaviour: { } selected } current && pb.movement is { } movement)
        {
            selected.AnimateWeapon(pb, current.runtimeData, movement.GetCurrentWeaponMoveAnimation(pb), movement.GetCurrentWalkAnimationSpeed(pb));
        }
        PoseWeaponHolder(pb);
        RunSwitch(pb, data, local: true);
    }

    public override void CustomUpdateOthers(Kit_PlayerBehaviour pb)
    {
        if (pb.customWeaponManagerData is WeaponManagerControllerBaseRuntimeData data) RunSwitch(pb, data, local: false);
    }

    /// <summary>
    /// The weapon part of the person's stream: the wanted (slot, index), then the selected weapon's part. It
    /// always has the same length: without a record or a weapon in the hands the weapon's bool is false.
    /// </summary>
    public override void OnNetrionSerializeView(Kit_PlayerBehaviour pb, NetrionStream stream, NetrionMessageInfo info)
    {
        if (stream.IsWriting)
        {
            var local = pb.customWeaponManagerData as WeaponManagerControllerRuntimeData;
            stream.Write(local?.desiredWeapon[0] ?? 0);
            stream.Write(local?.desiredWeapon[1] ?? 0);
            WeaponPart(pb, local?.Current, stream, info);
            return;
        }
        var slot = stream.Read<int>();
        var index = stream.Read<int>();
        var data = pb.customWeaponManagerData as WeaponManagerControllerBaseRuntimeData;
        if (data?.WeaponAt(slot, index) is not null)
        {
            data.desiredWeapon[0] = slot;
            data.desiredWeapon[1] = index;
        }
        WeaponPart(pb, data?.Current, stream, info);
    }

    public override void FirstThirdPersonChanged(Kit_PlayerBehaviour pb, Perspective perspective)
    {
        if (Selected(pb) is { behaviour: { } weapon } current) weapon.FirstThirdPersonChanged(pb, perspective, current.runtimeData);
    }

    public override void ForceUnselectCurrentWeapon(Kit_PlayerBehaviour pb)
    {
        Debug.Log("[Weapon Manager] Forcing unselect of current weapon!");
        if (pb.customWeaponManagerData is not WeaponManagerControllerRuntimeData data) return;
        int[]? next = null;
        for (var slot = 0; slot < data.weaponsInUse.Length; slot++)
        {
            var inSlot = data.weaponsInUse[slot].weaponsInSlot;
            for (var index = 0; index < inSlot.Length; index++)
            {
                if (inSlot[index].behaviour?.CanBeSelected(pb, inSlot[index].runtimeData) != true) continue;
                next = [slot, index];
                break;
            }
        }
        if (next is null)
        {
            Debug.LogError("Could not find next weapon! This is not allowed!");
            return;
        }
        Select(data.desiredWeapon, next[0], next[1]);
        data.switchInProgress = true;
        HideCrosshair();
        Select(data.currentWeapon, next[0], next[1]);
    }

    public override void OnControllerColliderHitRelay(Kit_PlayerBehaviour pb, ControllerColliderHit hit)
    {
        if (Selected(pb) is { behaviour: { } weapon } current) weapon.OnControllerColliderHitCallback(pb, current.runtimeData, hit);
    }

    public override void FallDownEffect(Kit_PlayerBehaviour pb, bool wasFallDamageApplied)
    {
        if (Selected(pb) is { behaviour: { } weapon } current) weapon.FallDownEffect(pb, current.runtimeData, wasFallDamageApplied);
    }

    public override int WeaponState(Kit_PlayerBehaviour pb) =>
        LocalSelected(pb) is { behaviour: { } weapon } current ? weapon.WeaponState(pb, current.runtimeData) : 0;

    public override int WeaponType(Kit_PlayerBehaviour pb) =>
        LocalSelected(pb) is { behaviour: { } weapon } current ? weapon.GetWeaponType(pb, current.runtimeData) : 0;

    public override bool IsAiming(Kit_PlayerBehaviour pb) =>
        LocalSelected(pb) is { behaviour: { } weapon } current && weapon.IsWeaponAiming(pb, current.runtimeData);

    public override float CurrentMovementMultiplier(Kit_PlayerBehaviour pb) =>
        LocalSelected(pb) is { behaviour: { } weapon } current ? weapon.SpeedMultiplier(pb, current.runtimeData) : 1f;

    public override float CurrentSensitivity(Kit_PlayerBehaviour pb) =>
        LocalSelected(pb) is { behaviour: { } weapon } current ? weapon.Sensitivity(pb, current.runtimeData) : 1f;

    public override bool ForceIntoFirstPerson(Kit_PlayerBehaviour pb) =>
        LocalSelected(pb) is { behaviour: { } weapon } current && weapon.ForceIntoFirstPerson(pb, current.runtimeData);

    public override float AimInTime(Kit_PlayerBehaviour pb) =>
        LocalSelected(pb) is { behaviour: { } weapon } current ? weapon.AimInTime(pb, current.runtimeData) : 0.5f;

    public override bool CanRun(Kit_PlayerBehaviour pb) =>
        pb.customWeaponManagerData is not WeaponManagerControllerRuntimeData data || allowSwitchingWhileRunning || !data.switchInProgress;

    public override int[] GetCurrentlySelectedWeapon(Kit_PlayerBehaviour pb) =>
        pb.customWeaponManagerData is WeaponManagerControllerRuntimeData data ? data.currentWeapon : [0, 0];

    public override int[] GetCurrentlyDesiredWeapon(Kit_PlayerBehaviour pb) =>
        pb.customWeaponManagerData is WeaponManagerControllerRuntimeData data ? data.desiredWeapon : [0, 0];

    /// <summary>Makes the (slot, index) pair the wanted weapon when the person carries one there.</summary>
    public override void PluginSelectWeapon(Kit_PlayerBehaviour pb, int slot, int id, bool locked)
    {
        if (pb.customWeaponManagerData is WeaponManagerControllerRuntimeData data && data.WeaponAt(slot, id) is not null)
        {
            Select(data.desiredWeapon, slot, id);
        }
    }

    /// <summary>Rounds picked up go to the first rifle, whichever weapon is in the hands; without a rifle nothing happens.</summary>
    public void OnAmmoPickup(Kit_PlayerBehaviour pb, int amount)
    {
        if (pb.customWeaponManagerData is WeaponManagerControllerRuntimeData data && data.WeaponAt(RifleSlot, 0) is { behaviour: { } rifle } reference)
        {
            rifle.OnAmmoPickup(pb, amount, reference.runtimeData);
        }
    }

    public override void OnAnimatorIKCallback(Kit_PlayerBehaviour pb, Animator animator) => WeaponHandsIK.Update(pb, animator);

    public override void NetworkSemiRPCReceived(Kit_PlayerBehaviour pb)
    {
        if (Selected(pb) is { behaviour: { } weapon } current) weapon.NetworkSemiRPCReceived(pb, current.runtimeData);
    }

    public override void NetworkBoltActionRPCReceived(Kit_PlayerBehaviour pb, int state)
    {
        if (Selected(pb) is { behaviour: { } weapon } current) weapon.NetworkBoltActionRPCReceived(pb, current.runtimeData, state);
    }

    public override void NetworkBurstRPCReceived(Kit_PlayerBehaviour pb, int burstLength)
    {
        if (Selected(pb) is { behaviour: { } weapon } current) weapon.NetworkBurstRPCReceived(pb, current.runtimeData, burstLength);
    }

    public override void NetworkPhysicalBulletFired(Kit_PlayerBehaviour pb, Vector3 position, Vector3 direction)
    {
        if (Selected(pb) is { behaviour: { } weapon } current) weapon.NetworkPhysicalBulletFired(pb, position, direction, current.runtimeData);
    }

    public override void NetworkReloadRPCReceived(Kit_PlayerBehaviour pb, bool isEmpty)
    {
        if (Selected(pb) is { behaviour: { } weapon } current) weapon.NetworkReloadRPCReceived(pb, isEmpty, current.runtimeData);
    }

    public override void NetworkProceduralReloadRPCReceived(Kit_PlayerBehaviour pb, int stage)
    {
        if (Selected(pb) is { behaviour: { } weapon } current) weapon.NetworkProceduralReloadRPCReceived(pb, stage, current.runtimeData);
    }

    public override void NetworkMeleeStabRPCReceived(Kit_PlayerBehaviour pb, int state, int slot)
    {
        if (Selected(pb) is { behaviour: { } weapon } current) weapon.NetworkMeleeStabRPCReceived(pb, current.runtimeData, state, slot);
    }

    public override void NetworkMeleeChargeRPCReceived(Kit_PlayerBehaviour pb, int id, int slot)
    {
        if (Selected(pb) is { behaviour: { } weapon } current) weapon.NetworkMeleeChargeRPCReceived(pb, current.runtimeData, id, slot);
    }

    public override void NetworkGrenadePullPinRPCReceived(Kit_PlayerBehaviour pb)
    {
        if (Selected(pb) is { behaviour: { } weapon } current) weapon.NetworkGrenadePullPinRPCReceived(pb, current.runtimeData);
    }

    public override void NetworkGrenadeThrowRPCReceived(Kit_PlayerBehaviour pb)
    {
        if (Selected(pb) is { behaviour: { } weapon } current) weapon.NetworkGrenadeThrowRPCReceived(pb, current.runtimeData);
    }

    /// <summary>The slot of a weapon kind, or -1 for none or a kind no slot takes.</summary>
    public static int SlotOf(Kit_WeaponBase? weapon) => weapon switch
    {
        Kit_ModernMeleeScript => MeleeSlot,
        Kit_ModernWeaponScript firearm => firearm.IsPrimary ? RifleSlot : PistolSlot,
        _ => -1,
    };

    private void Setup(Kit_PlayerBehaviour pb, WeaponManagerControllerBaseRuntimeData data, object?[]? instantiationData)
    {
        var ids = instantiationData is { Length: > 0 } ? instantiationData[0] as int[] ?? [] : [0];
        Debug.Log("[Weapon Manager] Setup Local Begins With " + ids.Length + " Weapons");
        var local = data is WeaponManagerControllerRuntimeData;
        var catalogue = Catalogue;
        var slots = new List<WeaponReference>[HighestSlot];
        for (var s = 0; s < HighestSlot; s++) slots[s] = new List<WeaponReference>();
        var indexOfId = new Dictionary<int, int>();
        foreach (var id in ids)
        {
            var weapon = catalogue?.GetById(id);
            var slot = SlotOf(weapon);
            if (weapon is null || slot < 0)
            {
                Debug.LogWarning($"[Weapon Manager] {pb.name} carries no weapon of id {id}.");
                continue;
            }
            weapon.SetupValues(id);
            var reference = new WeaponReference { behaviour = weapon };
            var firearm = weapon as Kit_ModernWeaponScript;
            if (local)
            {
                reference.runtimeData = weapon.SetupFirstPerson(pb, reference.attachments);
                weapon.SetupThirdPerson(pb, firearm, reference.runtimeData, reference.attachments);
            }
            else
            {
                reference.runtimeData = weapon.SetupThirdPersonOthers(pb, firearm, reference.attachments);
            }
            indexOfId[id] = slots[slot].Count;
            slots[slot].Add(reference);
        }
        data.weaponsInUse = slots.Select(s => new WeaponSlotReference { weaponsInSlot = s.ToArray() }).ToArray();
        if (pb.player is { IsLocal: true }) kx_UIManager.Instance?.FPSCanvas?.SetWeaponPanel(indexOfId);
        DrawFirst(pb, data, local);
    }

    // The lowest slot that can be chosen and holds a weapon; a person with none starts an empty draw. The drawn
    // weapon is the wanted one too, or the idle frame would switch straight to slot 0 even where no button may.
    private void DrawFirst(Kit_PlayerBehaviour pb, WeaponManagerControllerBaseRuntimeData data, bool local)
    {
        for (var slot = 0; slot < data.weaponsInUse.Length; slot++)
        {
            if (!CanEquip(slot) || data.WeaponAt(slot, 0) is not { behaviour: { } weapon } first) continue;
            if (local) weapon.DrawWeapon(pb, first.runtimeData);
            else weapon.DrawWeaponOthers(pb, first.runtimeData);
            Select(data.currentWeapon, slot, 0);
            Select(data.desiredWeapon, slot, 0);
            break;
        }
        data.switchPhase = 1;
        data.switchInProgress = true;
        data.switchNextEnd = Time.time + (data.Current?.behaviour?.drawTime ?? 0f);
    }

    private bool CanEquip(int slot) => slot < slotConfiguration.Length && slotConfiguration[slot].enableEquipping;

    // A button acts on its press only. Every button's state is taken each frame, so of two pressed together
    // the lower slot wins and the other press is used up.
    private void ReadSlotButtons(Kit_PlayerBehaviour pb, WeaponManagerControllerRuntimeData data)
    {
        var uses = pb.input?.weaponSlotUses;
        if (uses is null) return;
        if (data.lastInputIDs.Length != uses.Length) Array.Resize(ref data.lastInputIDs, uses.Length);
        var chosen = false;
        for (var slot = 0; slot < slotConfiguration.Length && slot < data.weaponsInUse.Length; slot++)
        {
            var button = slotConfiguration[slot].equippingInputID;
            if (!slotConfiguration[slot].enableEquipping || button < 0 || button >= uses.Length) continue;
            if (uses[button] == data.lastInputIDs[button]) continue;
            data.lastInputIDs[button] = uses[button];
            if (!uses[button] || chosen) continue;
            if (!allowSwitchingWhileRunning && pb.movement?.IsRunning(pb) == true) continue;
            var index = pb.input!.desirableWeaponIndex;
            if (data.WeaponAt(slot, index) is not { behaviour: { } weapon } reference || !weapon.CanBeSelected(pb, reference.runtimeData)) continue;
            Select(data.desiredWeapon, slot, index);
            chosen = true;
        }
    }

    private void PoseWeaponHolder(Kit_PlayerBehaviour pb)
    {
        if (pb.weaponsGo is not { } holder || pb.looking is not { } look) return;
        var blend = Time.deltaTime * weaponPositionChangeSpeed;
        holder.localPosition = Vector3.Lerp(holder.localPosition, look.GetWeaponOffset(pb), blend);
        holder.localRotation = Quaternion.Slerp(holder.localRotation, look.GetWeaponRotationOffset(pb), blend);
    }

    // Idle: the selected weapon's frame, and a put-away once the wanted weapon differs. Switching: nothing until
    // the phase ends; the put-away's end draws the wanted weapon, the draw's end returns to idle.
    private static void RunSwitch(Kit_PlayerBehaviour pb, WeaponManagerControllerBaseRuntimeData data, bool local)
    {
        var now = Time.time;
        var current = data.Current;
        var weapon = current?.behaviour;
        if (data.switchInProgress)
        {
            if (now < data.switchNextEnd) return;
            if (data.switchPhase == 0)
            {
                if (local) weapon?.PutawayWeaponHide(pb, current!.runtimeData);
                else weapon?.PutawayWeaponHideOthers(pb, current!.runtimeData);
                if (data.WeaponAt(data.desiredWeapon[0], data.desiredWeapon[1]) is not null) Select(data.currentWeapon, data.desiredWeapon[0], data.desiredWeapon[1]);
                var drawn = data.Current;
                if (local) drawn?.behaviour?.DrawWeapon(pb, drawn.runtimeData);
                else drawn?.behaviour?.DrawWeaponOthers(pb, drawn.runtimeData);
                data.switchPhase = 1;
                data.switchNextEnd = now + (drawn?.behaviour?.drawTime ?? 0f);
            }
            else
            {
                data.switchInProgress = false;
                data.switchNextEnd = 0f;
                data.switchPhase = 0;
            }
            return;
        }
        if (local) weapon?.CalculateWeaponUpdate(pb, current!.runtimeData);
        else weapon?.CalculateWeaponUpdateOthers(pb, current!.runtimeData);
        if (data.desiredWeapon[0] == data.currentWeapon[0] && data.desiredWeapon[1] == data.currentWeapon[1]) return;
        if (data.WeaponAt(data.desiredWeapon[0], data.desiredWeapon[1]) is null) return;
        data.switchInProgress = true;
        data.switchPhase = 0;
        data.switchNextEnd = now + (weapon?.putawayTime ?? 0f);
        if (local)
        {
            weapon?.PutawayWeapon(pb, current!.runtimeData);
            HideCrosshair();
        }
        else
        {
            weapon?.PutawayWeaponOthers(pb, current!.runtimeData);
        }
    }

    private static void WeaponPart(Kit_PlayerBehaviour pb, WeaponReference? current, NetrionStream stream, NetrionMessageInfo info)
    {
        if (current?.behaviour is { } weapon)
        {
            weapon.OnNetrionSerializeView(pb, stream, info, current.runtimeData);
        }
        else if (stream.IsWriting)
        {
            stream.Write(false);
        }
        else
        {
            stream.Read<bool>();
        }
    }

    /// <summary>The weapon in the hands of either record kind, the remote one first.</summary>
    private static WeaponReference? Selected(Kit_PlayerBehaviour pb) => pb.customWeaponManagerData switch
    {
        WeaponManagerControllerOthersRuntimeData others => others.Current,
        WeaponManagerControllerRuntimeData local => local.Current,
        _ => null,
    };

    private static WeaponReference? LocalSelected(Kit_PlayerBehaviour pb) => (pb.customWeaponManagerData as WeaponManagerControllerRuntimeData)?.Current;

    private static void Select(int[] pair, int slot, int index)
    {
        pair[0] = slot;
        pair[1] = index;
    }

    private static void HideCrosshair() => kx_UIManager.Instance?.crosshair?.DisplayCrosshair(0f);
}
