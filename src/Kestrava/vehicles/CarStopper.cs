using Netrion;

namespace Vexo;

/// <summary>
/// Stops a car's engine on command and starts it again once the car has come to rest, if its local driver is
/// still in it; a short effect shows the stop on every client.
/// </summary>
public class CarStopper : kx_NetrionHelper
{
    /// <summary>Speed at or below which the car counts as stopped.</summary>
    public const float StopSpeed = 1f;
    /// <summary>Seconds between two speed checks.</summary>
    public const float StopTime = 1f;
    /// <summary>Seconds the effect stays.</summary>
    public const float EffectTime = 2f;
    public const float SoundVolume = 0.8f;

    /// <summary>Shown on the client that owns the car.</summary>
    public GameObject? localEffect;
    /// <summary>Shown on the other clients.</summary>
    public GameObject? remoteEffect;
    public AudioClip? audioClip;
    public VehicleManager? manager;
    public Vekra_CarControllerV3? carController;

    private Coroutine? restart;

    protected override void Awake()
    {
        manager = GetComponent<VehicleManager>();
    }

    protected override void OnDisable() => StopRestart();

    /// <summary>The stop asked over the network; only the car's owner or the master may ask it.</summary>
    [NetrionRPC]
    public void StopCar(NetrionMessageInfo info)
    {
        if (!IsSentByController(info) && !IsSentByMaster(info))
        {
            Debug.LogWarning($"Dropped a car stop for {name} from {info.Sender?.NickName ?? "nobody"}, who neither owns it nor is the master.");
            return;
        }
        StopCar();
    }

    /// <summary>The owner kills the engine and waits for the car to rest before restarting it; everybody sees the effect.</summary>
    public void StopCar()
    {
        // The car's bundle is filled after its parts are added, so the controller is looked up on first use.
        carController ??= manager?.Car.controller;
        if (manager is not null && manager.isMine)
        {
            StopRestart();
            carController?.KillEngine();
            if (gameObject.activeInHierarchy) restart = StartCoroutine(RestartWhenStopped());
            Show(localEffect, true);
        }
        else
        {
            Show(remoteEffect, true);
        }
        if (audioClip is not null) AudioSource.PlayClipAtPoint(audioClip, transform.position, SoundVolume);
        Invoke(nameof(StopEffects), EffectTime);
    }

    /// <summary>Hides both effects.</summary>
    public void StopEffects()
    {
        Show(localEffect, false);
        Show(remoteEffect, false);
    }

    private IEnumerator<object?> RestartWhenStopped()
    {
        while (carController is not null && carController.speed > StopSpeed) yield return new WaitForSeconds(StopTime);
        restart = null;
        if (manager is not null && manager.IsPlayerIn) carController?.StartEngine();
    }

    private void StopRestart()
    {
        if (restart is not null) StopCoroutine(restart);
        restart = null;
    }

    private static void Show(GameObject? effect, bool shown)
    {
        if (effect is not null) effect.SetActive(shown);
    }
}
