using System.Collections;
using Netrion;
using TorvaneFPSKit;

namespace Vexo;

/// <summary>
/// A person's health. Every hit becomes one "RpcDoDamage" that the server hands to every client in one order,
/// so all copies reach the same health and the same killing message; the death, the camera, the countdown and
/// the respawn follow from it. The killer's client alone drops the loot and raises the kill events.
/// </summary>
public class kx_PlayerDamage : Behaviour, IDamageable
{
    public const int Reward = 1000;
    public const float Offset = 1f;
    private const float OnFootCameraDistance = 2f;
    private const float BodyCleanupDelay = 6f;

    public int health = 100;
    /// <summary>Seconds of the countdown; also when other clients remove a dead copy's body.</summary>
    public int respawnTime = 7;
    public AudioClip? painClip;
    public HumanPlayer? player;
    public DeathCamera? deathCamera;
    public PrefabHolder loot = new();
    public kx_PlayerUI? playerUI;
    public kx_VehicleUI? vehicleUI;
    public kx_PlayerAnimator? playerAnim;
    public kx_GameController? gameController;
    public kx_PlayerNetrion? playerNetrion;
    public kx_PlayerCar? playerCar;
    public NetrionView? view;

    public int MaxHealth { get; set; }

    /// <summary>Set once by the death; a respawn makes a new person object.</summary>
    public bool IsDead { get; private set; }

    private bool IsMine => view is { IsMine: true };

    protected override void Awake()
    {
        MaxHealth = health;
        var parts = player?.components;
        playerAnim = parts?.Animator;
        playerNetrion = parts?.PlayerNetrion;
        playerCar = parts?.PlayerCar;
        view = parts?.NetrionView ?? GetComponent<NetrionView>();
    }

    protected override void Start()
    {
        var hud = kx_UIManager.Instance;
        playerUI = hud?.PlayerUI;
        vehicleUI = hud?.VehicleUI;
        gameController = kx_GameController.Instance;
        if (!IsMine) return;
        playerUI?.DeathUI?.SetActive(false);
        vehicleUI?.SetHealth(vehicleUI.humanHealthBar, (float)health / MaxHealth);
    }

    /// <summary>Sends a hit to everyone; nothing while dead or while the owner is paused.</summary>
    public void DoDamage(int damage, DamageType damageType, int damager)
    {
        if (IsDead || player is { IsPaused: true } || view is null) return;
        view.RPC(StringConstants.RPC.RpcDoDamage, RpcTargets.RpcDoDamage, damage, (byte)damageType, damager);
    }

    /// <summary>A lethal hit nobody is credited with (a bust).</summary>
    public void Kill() => DoDamage(health, DamageType.NoType, -1);

    public void Damage(int damage) => Damage(damage, -1, DamageType.NoType);

    public void Damage(int damage, int damagerID) => Damage(damage, damagerID, DamageType.NoType);

    /// <summary>Damage from outside the shooter layer counts as untyped; a driver takes none this way.</summary>
    public void Damage(int damage, int damagerID, DamageType type)
    {
        if (playerCar is { IsInVehicle: true }) return;
        DoDamage(damage, DamageType.NoType, damagerID);
    }

    [NetrionRPC]
    public void RpcDoDamage(int damage, byte damageType, int damager, NetrionMessageInfo info)
    {
        if (IsDead) return;
        if (!IsAcceptable(damage, damager, info))
        {
            Debug.LogWarning($"Dropped a damage message for {name} from {info.Sender?.NickName ?? "nobody"} ({damage} by {damager}).");
            return;
        }
        health = Math.Clamp(health - damage, 0, MaxHealth);
        var type = (DamageType)damageType;
        if (health >= 1)
        {
            OnDamage();
            return;
        }
        OnDeath(type == DamageType.Car);
        if (NetrionNetwork.LocalPlayer is not { } local || local.ActorNumber != damager) return;
        EventManager.OnKillRemote();
        if (type == DamageType.Car) EventManager.OnKillOtherByCar(player is not null ? player.team : Team.Default);
        else if (type == DamageType.Gun) EventManager.OnKillOtherByGun();
        DropLoot();
    }

    // Only the person's owner may heal it or pass on a hit in another's name; anyone may hurt in his own name or nobody's.
    private static bool IsAcceptable(int damage, int damager, NetrionMessageInfo info)
    {
        if (info.Sender is not { } sender) return false;
        var fromOwner = kx_NetrionHelper.IsSentByOwner(info);
        return (damage >= 0 || fromOwner) && (damager == -1 || damager == sender.ActorNumber || fromOwner);
    }

    private void OnDamage()
    {
        if (!IsMine) return;
        playerUI?.OnDamage();
        vehicleUI?.SetHealth(vehicleUI.humanHealthBar, (float)health / MaxHealth);
        if (painClip is not null) AudioSource.PlayClipAtPoint(painClip, transform.position, 1f);
    }

    private void DropLoot() => DeathLoot.Drop(loot, transform.position, Offset, Reward);

    private void OnDeath(bool byCar)
    {
        if (IsDead) return;
        IsDead = true;
        SwitchOffController();
        var body = playerNetrion?.RemoteObject;
        if (!IsMine)
        {
            if (body is not null) body.transform.SetParent(null, true);
            if (player is not null)
            {
                EventManager.RemotePlayerDeath(player);
                player.OnDeath();
            }
            DeathAnim(true);
            return;
        }
        EventManager.OnLocalPlayerDeath(byCar);
        if (playerCar is { IsInVehicle: true, Vehicle: { } car } && car.IsAlive()) DieAtTheWheel(car, body);
        else
        {
            if (playerCar is { IsPassenger: true, Passenger: { } seats } && seats.IsAlive()) seats.ExitSeat(true);
            DieOnFoot();
        }
        if (deathCamera is not null) deathCamera.gameObject.SetActive(true);
        player?.FPSObject?.gameObject.SetActive(false);
        EventManager.OnLogMessage(new kx_LogInfo($"{view?.Owner?.NickName} Dead", Color.yellow, false));
        view?.RPC(StringConstants.RPC.CreateObject, RpcTargets.CreateObject);
        StartCoroutine(Respawn());
    }

    private void DieOnFoot()
    {
        if (deathCamera is not null && player?.FPSObject is { } start)
        {
            deathCamera.Init(player.components.RagdollController?.CurrentTransform, OnFootCameraDistance, start, DeathCamera.DeathMode.FP);
        }
        if (playerCar is not null)
        {
            foreach (var part in playerCar.RemoteObjects) part.SetActive(false);
        }
    }

    /// <summary>A driver is put out of his car and watched from where the car camera was.</summary>
    private void DieAtTheWheel(VehicleManager car, GameObject? body)
    {
        var seat = car.DriverPosition;
        car.OnExit(true);
        var carCamera = gameController?.CarCamera;
        if (deathCamera is not null && carCamera is not null)
        {
            var mode = carCamera.cameraMode == Vekra_Camera.CameraMode.FPS ? DeathCamera.DeathMode.CarFP : DeathCamera.DeathMode.CarTP;
            deathCamera.Init(transform, carCamera.TPSDistance, carCamera.transform, mode);
        }
        if (body is not null) body.transform.position += seat * 2f;
    }

    private void SwitchOffController()
    {
        var controller = player?.components.CharacterController ?? GetComponent<CharacterController>();
        if (controller is not null) controller.enabled = false;
    }

    /// <summary>A shown body plays its death; a hidden one falls as a ragdoll instead.</summary>
    private void DeathAnim(bool remote)
    {
        var body = playerNetrion?.RemoteObject;
        if (body is not null && body.activeInHierarchy)
        {
            if (playerAnim is null || !playerAnim.IsAlive()) return;
            if (remote) playerAnim.OnRemoteDeath(respawnTime);
            else playerAnim.OnLocalDeath();
            return;
        }
        if (player?.components.behaviour is not { } behaviour) return;
        behaviour.IsActive = false;
        behaviour.ActivateRagdoll(true, true);
    }

    /// <summary>The owner's countdown: the death panel counts down, then the match spawns the player anew.</summary>
    public IEnumerator Respawn()
    {
        var body = playerNetrion?.RemoteObject;
        if (body is not null) body.transform.SetParent(null, true);
        DeathAnim(false);
        if (playerUI is not null)
        {
            playerUI.DeathUI?.SetActive(true);
            playerUI.SetDeathText();
        }
        gameController?.FPSCanvas?.gameObject.SetActive(false);
        float t = respawnTime;
        while (t > 0f)
        {
            t -= Time.deltaTime;
            playerUI?.UpdateRespawnText(t);
            yield return new WaitForEndOfFrame();
        }
        playerUI?.DeathUI?.SetActive(false);
        gameController?.SpawnPlayer();
        if (body is not null) Destroy(body, BodyCleanupDelay);
    }
}
