using System.Collections;
using Netrion;
using TorvaneFPSKit.Weapons;
using Vexo;

namespace TorvaneFPSKit;

/// <summary>
/// The shooter layer's part of a person. On the owning client it runs input, movement, look and weapons each
/// frame; on the other clients only the weapons' remote update, since the body sync places remote bodies. It
/// also relays the shooter layer's remote calls to those parts.
/// </summary>
public class Kit_PlayerBehaviour : Behaviour, INetrionObservable
{
    public HumanPlayer? player;
    public Transform? playerCameraTransform;
    public Transform? playerCameraAnimationTransform;
    public Transform? playerCameraFallDownTransform;
    public Transform? playerCameraHitReactionsTransform;
    public Camera? camera;
    public Kit_MovementBase? movement;
    /// <summary>The movement's per-person record, made on first use.</summary>
    public object? customMovementData;
    public CharacterController? cc;
    public AudioSource? footstepSource;
    public AudioSource? movementSoundSource;
    public Kit_VoiceManagerBase? voiceManager;
    public object? voiceManagerData;
    public Kit_MouseLookBase? looking;
    /// <summary>The pitch and camera-height pivot.</summary>
    public Transform? mouseLookObject;
    /// <summary>The head-look point; the look stream carries its position.</summary>
    public Transform? heatLook;
    /// <summary>The recoil offset the weapons add to the view.</summary>
    public Quaternion recoilApplyRotation = Quaternion.Identity;
    /// <summary>The look's per-person record, made on first use.</summary>
    public object? customMouseLookData;
    public Kit_WeaponManagerBase? weaponManager;
    public Transform? weaponsGo;
    public Transform? weaponsHitReactions;
    public object? customWeaponManagerData;
    public Transform? pistolRightHand;
    public Transform? rifleRightHand;
    public LayerMask weaponHitLayers;
    public Kit_InputManagerBase? inputManager;
    public object? inputManagerData;
    /// <summary>The input record; made when the owning client takes control.</summary>
    public Kit_PlayerInput? input;
    public Kit_ThirdPersonPlayerModel? thirdPersonPlayerModel;
    public Vector3 ragdollForward;
    public float ragdollForce;
    public Vector3 ragdollPoint;
    public int ragdollId;
    public int deathSoundCategory;
    public int deathSoundID;
    public NetrionView? netrionView;
    public bool isActive = true;
    public AnimatorSetInformation[] AllAnimatorAnimationSets = [];

    public PerspectiveMode PerspectiveMode => PerspectiveMode.ThirdPersonOnly;

    public Perspective DefaultMode => Perspective.ThirdPerson;

    public ThirdPersonAiming ThirdPersonAiming => ThirdPersonAiming.OverShoulder;

    public bool EnableAutoReload => true;

    public NetrionView? NetrionView => netrionView;

    /// <summary>Whether this client controls the person.</summary>
    public bool isController => player is { IsLocal: true };

    public HumanPlayer? Player => player;

    /// <summary>The actor number of the view's owner.</summary>
    public int id => netrionView?.OwnerActorNr ?? 0;

    /// <summary>Reads as true; setting it switches the frame and the third-person model on or off.</summary>
    public bool IsActive
    {
        get => true;
        set
        {
            isActive = value;
            if (thirdPersonPlayerModel is not null) thirdPersonPlayerModel.gameObject.SetActive(value);
        }
    }

    // The person may wake before this component does, so the view is looked up on first need.
    private bool IsOwned => (netrionView ??= player?.NetrionView ?? GetComponent<NetrionView>()) is { IsMine: true };

    protected override void Awake() => netrionView ??= player?.NetrionView ?? GetComponent<NetrionView>();

    protected override void Start()
    {
        if (IsOwned)
        {
            SetUpThirdPersonModel();
            StartCoroutine(TakeControlWait());
            return;
        }
        if (thirdPersonPlayerModel is null) return;
        if (player?.components.PlayerCar is not { IsInVehicle: true }) thirdPersonPlayerModel.gameObject.SetActive(true);
        thirdPersonPlayerModel.ThirdPerson();
        weaponManager?.SetupManagerOthers(this, netrionView?.InstantiationData);
    }

    protected override void OnDisable() => StopAllCoroutines();

    protected override void Update()
    {
        if (netrionView is null || !isActive) return;
        if (IsOwned)
        {
            inputManager?.WriteToPlayerInput(this);
            if (!isController) return;
            movement?.CalculateMovementUpdate(this);
            looking?.CalculateLookUpdate(this);
            weaponManager?.CustomUpdate(this);
        }
        else
        {
            weaponManager?.CustomUpdateOthers(this);
        }
    }

    protected override void LateUpdate()
    {
        if (netrionView is null || !isController || !isActive) return;
        movement?.CalculateMovementLateUpdate(this);
        looking?.CalculateLookLateUpdate(this);
    }

    /// <summary>Called when the person wakes: the owner gets an input record, a remote copy its third-person model.</summary>
    public void TakeControl()
    {
        if (IsOwned)
        {
            input = new Kit_PlayerInput();
            inputManager?.InitializeControls(this);
        }
        else
        {
            SetUpThirdPersonModel();
        }
    }

    /// <summary>Waits for the local person's third-person model, then sets up its weapons and look.</summary>
    public IEnumerator TakeControlWait()
    {
        if (!IsOwned) yield break;
        while (thirdPersonPlayerModel is null) yield return null;
        thirdPersonPlayerModel.ThirdPerson();
        weaponManager?.SetupManager(this, netrionView?.InstantiationData);
        looking?.StartLocalPlayer(this);
    }

    /// <summary>
    /// Turns the third-person body into a ragdoll or back; only while this behaviour runs. After a death the
    /// fallen body stays drawn and is removed 10 s later, and cars no longer hit the person.
    /// </summary>
    public void ActivateRagdoll(bool activate, bool byDeath)
    {
        if (!isActiveAndEnabled || thirdPersonPlayerModel is null) return;
        var modern = thirdPersonPlayerModel as Kit_ThirdPersonModernPlayerModel;
        if (activate) thirdPersonPlayerModel.CreateRagdoll();
        else modern?.DestroyRagdoll();
        if (!byDeath) return;
        modern?.SetAlwaysVisible(true);
        Destroy(thirdPersonPlayerModel.gameObject, 10f);
        if (player?.components.DamageTrigger is { } carHits) carHits.gameObject.SetActive(false);
    }

    /// <summary>
    /// A hit this client's weapon dealt: keeps the push for this copy's ragdoll and sends the hit to the
    /// person's owner, who alone turns it into damage.
    /// </summary>
    public void LocalDamage(float dmg, int gunID, Vector3 shotPos, Vector3 forward, float force, Vector3 hitPos, int id, bool botShot, int idWhoShot)
    {
        KeepRagdollPush(forward, force, hitPos, id);
        if (netrionView?.Owner is { } owner)
        {
            netrionView.RPC(StringConstants.RPC.ApplyDamageNetwork, owner, dmg, botShot, idWhoShot, gunID, shotPos, forward, force, hitPos, id);
        }
    }

    /// <summary>As the other form, for explosions that name their cause.</summary>
    public void LocalDamage(float dmg, string deathCause, Vector3 shotPos, Vector3 forward, float force, Vector3 hitPos, int id, bool botShot, int idWhoShot)
    {
        KeepRagdollPush(forward, force, hitPos, id);
        if (netrionView?.Owner is { } owner)
        {
            netrionView.RPC(StringConstants.RPC.ApplyDamageNetwork, owner, dmg, botShot, idWhoShot, deathCause, shotPos, forward, force, hitPos, id);
        }
    }

    [NetrionRPC]
    public void ApplyDamageNetwork(float dmg, bool botShot, int idWhoShot, int gunID, Vector3 shotPos, Vector3 forward, float force, Vector3 hitPos, int id, NetrionMessageInfo info) =>
        ApplyDamage(dmg, botShot, idWhoShot, forward, force, hitPos, id, info);

    [NetrionRPC]
    public void ApplyDamageNetwork(float dmg, bool botShot, int idWhoShot, string deathCause, Vector3 shotPos, Vector3 forward, float force, Vector3 hitPos, int id, NetrionMessageInfo info) =>
        ApplyDamage(dmg, botShot, idWhoShot, forward, force, hitPos, id, info);

    /// <summary>Every shooter-layer hit counts as a gun hit of whole points.</summary>
    public void GetDamage(float damage, int damager)
    {
        player?.components.PlayerDamage?.DoDamage(Mathf.FloorToInt(damage), DamageType.Gun, damager);
    }

    private void ApplyDamage(float dmg, bool botShot, int idWhoShot, Vector3 forward, float force, Vector3 hitPos, int id, NetrionMessageInfo info)
    {
        if (player is not { IsLocal: true }) return;
        if (!IsShooter(botShot, idWhoShot, info))
        {
            Debug.LogWarning($"Dropped a hit on {name} claimed for {idWhoShot} by {info.Sender?.NickName ?? "nobody"}.");
            return;
        }
        KeepRagdollPush(forward, force, hitPos, id);
        if (voiceManager is not null) deathSoundID = voiceManager.GetDeathSoundID(this, deathSoundCategory);
        GetDamage(dmg, idWhoShot);
    }

    // A player's hit names that player; a bot's shots come from the master, which runs the bots.
    private static bool IsShooter(bool botShot, int idWhoShot, NetrionMessageInfo info) =>
        info.Sender is { } sender && (botShot ? sender.IsMasterClient : sender.ActorNumber == idWhoShot);

    private void KeepRagdollPush(Vector3 forward, float force, Vector3 hitPos, int id)
    {
        ragdollForward = forward;
        ragdollForce = force;
        ragdollPoint = hitPos;
        ragdollId = id;
    }

    /// <summary>After the person's body changed, hides the old third-person model and sets up the shown one.</summary>
    public void ReplaceThirdPersonModel()
    {
        var previous = thirdPersonPlayerModel;
        SetUpThirdPersonModel();
        if (previous is null || previous == thirdPersonPlayerModel) return;
        previous.gameObject.SetActive(false);
        thirdPersonPlayerModel?.ThirdPerson();
    }

    /// <summary>Blinding effects are sent to the victim's owner, who shows none in this game.</summary>
    public void LocalBlind(float time, int gunID, Vector3 shotPos, bool botShot, int idWhoShot)
    {
        if (netrionView?.Owner is { } owner) netrionView.RPC("ApplyBlindNetwork", owner, time, gunID, shotPos, botShot, idWhoShot);
    }

    [NetrionRPC]
    public void ApplyBlindNetwork(float time, int gunID, Vector3 shotPos, bool botShot, int idWhoShot)
    {
    }

    /// <summary>Rounds picked up: the modern weapon manager hands them to the first rifle.</summary>
    public void OnAmmoPickUp(int amount)
    {
        if (weaponManager is Kit_ModernWeaponManager manager) manager.OnAmmoPickup(this, amount);
    }

    /// <summary>Fall damage is dealt by the game's own health, not the shooter layer.</summary>
    public void ApplyFallDamage(float dmg)
    {
    }

    /// <summary>The shooter layer's suicide has no use in this game.</summary>
    public void Suicide()
    {
    }

    public void OnStreamTick(NetrionStream stream, NetrionMessageInfo info)
    {
        movement?.OnNetrionSerializeView(this, stream, info);
        looking?.OnNetrionSerializeView(this, stream, info);
        if (weaponManager is not null)
        {
            weaponManager.OnNetrionSerializeView(this, stream, info);
            return;
        }
        // Without weapons the part keeps its length: slot, index, not firing.
        if (stream.IsWriting)
        {
            stream.Write(0);
            stream.Write(0);
            stream.Write(false);
        }
        else
        {
            stream.Read<int>();
            stream.Read<int>();
            stream.Read<bool>();
        }
    }

    [NetrionRPC]
    public void WeaponSemiFireNetwork(NetrionMessageInfo info)
    {
        if (FromOwner(info)) weaponManager?.NetworkSemiRPCReceived(this);
    }

    [NetrionRPC]
    public void WeaponBoltActionFireNetwork(int state, NetrionMessageInfo info)
    {
        if (FromOwner(info)) weaponManager?.NetworkBoltActionRPCReceived(this, state);
    }

    [NetrionRPC]
    public void WeaponBurstFireNetwork(int burstLength, NetrionMessageInfo info)
    {
        if (FromOwner(info)) weaponManager?.NetworkBurstRPCReceived(this, burstLength);
    }

    [NetrionRPC]
    public void WeaponFirePhysicalBulletOthers(Vector3 pos, Vector3 dir, NetrionMessageInfo info)
    {
        if (FromOwner(info)) weaponManager?.NetworkPhysicalBulletFired(this, pos, dir);
    }

    [NetrionRPC]
    public void WeaponReloadNetwork(bool empty, NetrionMessageInfo info)
    {
        if (FromOwner(info)) weaponManager?.NetworkReloadRPCReceived(this, empty);
    }

    [NetrionRPC]
    public void WeaponProceduralReloadNetwork(int stage, NetrionMessageInfo info)
    {
        if (FromOwner(info)) weaponManager?.NetworkProceduralReloadRPCReceived(this, stage);
    }

    [NetrionRPC]
    public void MeleeStabNetwork(int state, int slot, NetrionMessageInfo info)
    {
        if (!FromOwner(info)) return;
        thirdPersonPlayerModel?.PlayMeleeAnimation(0, state);
        weaponManager?.NetworkMeleeStabRPCReceived(this, state, slot);
    }

    [NetrionRPC]
    public void MeleeChargeNetwork(int id, int slot, NetrionMessageInfo info)
    {
        if (!FromOwner(info)) return;
        thirdPersonPlayerModel?.PlayMeleeAnimation(1, id);
        weaponManager?.NetworkMeleeChargeRPCReceived(this, id, slot);
    }

    [NetrionRPC]
    public void GrenadePullPinNetwork(NetrionMessageInfo info)
    {
        if (FromOwner(info)) weaponManager?.NetworkGrenadePullPinRPCReceived(this);
    }

    [NetrionRPC]
    public void GrenadeThrowNetwork(NetrionMessageInfo info)
    {
        if (FromOwner(info)) weaponManager?.NetworkGrenadeThrowRPCReceived(this);
    }

    /// <summary>The shooter layer's weapon replacement; the game itself never sends it.</summary>
    [NetrionRPC]
    public void ReplaceWeapon(int[] slot, int weapon, int bulletsLeft, int bulletsLeftToReload, int[] attachments, NetrionMessageInfo info)
    {
        if (FromOwner(info)) weaponManager?.NetworkReplaceWeapon(this, slot, weapon, bulletsLeft, bulletsLeftToReload, attachments);
    }

    [NetrionRPC]
    public void PlayVoiceLine(int catId, int id, NetrionMessageInfo info) => PlayVoiceLine(catId, id, 0, info);

    [NetrionRPC]
    public void PlayVoiceLine(int catId, int id, int idTwo, NetrionMessageInfo info)
    {
        if (FromOwner(info)) voiceManager?.PlayVoiceRpcReceived(this, catId, id, idTwo);
    }

    [NetrionRPC]
    public void MovementPlaySound(int id, int id2, int arrayID, NetrionMessageInfo info)
    {
        if (FromOwner(info)) movement?.PlaySound(this, id, id2, arrayID);
    }

    [NetrionRPC]
    public void MovementPlayAnimation(int id, int id2, NetrionMessageInfo info)
    {
        if (FromOwner(info)) movement?.PlayAnimation(this, id, id2);
    }

    // Only the person's owner speaks for its weapons, voice and movement.
    private static bool FromOwner(NetrionMessageInfo info) => kx_NetrionHelper.IsSentByOwner(info);

    private void SetUpThirdPersonModel()
    {
        var animator = player?.components.Animator;
        var ragdoll = player?.components.RagdollController;
        if (animator is null || ragdoll is null || ragdoll.ragdollModels.Length == 0) return;
        var index = animator.ModelId;
        if (!kx_NetrionHelper.IsInRange(index, ragdoll.ragdollModels.Length))
        {
            Debug.LogWarning($"{name} shows no body model; the first one is used.");
            index = 0;
        }
        var model = ragdoll.GetModel(index);
        thirdPersonPlayerModel = model.GetComponent<Kit_ThirdPersonPlayerModel>();
        model.SetActive(true);
        thirdPersonPlayerModel?.SetupModel(this);
    }
}
