using Netrion;

namespace Vexo;

/// <summary>
/// The match hub of a map scene: it spawns the local player, keeps the room open to newcomers only for its
/// lifetime, cleans up after leavers, takes over the master's duties when the role arrives, hands the role on
/// when the application pauses, and leaves the room to the return scene.
/// </summary>
public class kx_GameController : kx_NetrionHelper
{
    /// <summary>Seconds at which the server time wraps to 0.</summary>
    public const double TimeOverflowValue = 4294967.295;
    /// <summary>Seconds before the wrap after which no room accepts newcomers.</summary>
    public const float CloseOffset = 10800f;

    private static readonly SceneSingleton<kx_GameController> instance = new();

    public string ReturnScene = "";
    /// <summary>Seconds after "RoomCreateTime" during which the room accepts newcomers.</summary>
    public float LiveTime;
    /// <summary>The overview camera shown until the local player spawns.</summary>
    public GameObject? RoomCamera;
    /// <summary>The on-foot control canvas, shown once the local player has spawned.</summary>
    public FPSCanvas? FPSCanvas;
    public SpawnManager? spawnManager;
    /// <summary>The scene's traffic spawner, through which the traffic drivers look up road elements by id.</summary>
    public Wayfold.CreateAI? trafficSpawner;
    public TorvaneFPSKit.Weapons.Weapons? weapons;
    /// <summary>The car camera, shown while the local player drives.</summary>
    public Vekra_Camera? CarCamera;

    /// <summary>The car whose enter trigger the local player stands in, or none; a destroyed car is none.</summary>
    public VehicleManager? VehicleToEnter
    {
        get => vehicleToEnter is not null && vehicleToEnter.IsAlive() ? vehicleToEnter : null;
        set => vehicleToEnter = value;
    }

    /// <summary>The car the local player drives, or none; it is the car-physics layer's active player car.</summary>
    public Car? CurrentCar
    {
        get => currentCar;
        set
        {
            currentCar = value;
            Vekra_SceneManager.Instance.activePlayerVehicle = value?.controller;
        }
    }

    /// <summary>Whether a leave of the driven car has been asked for and not yet run.</summary>
    public bool ExitPending => exitingCar is not null;

    /// <summary>The local player's current networked object; none before the first spawn.</summary>
    public GameObject? m_Player { get; set; }

    private kx_NetrionCallbacks? subscribedRelay;
    private Camera? cameraRender;
    private VehicleManager? vehicleToEnter;
    private Car? currentCar;
    private VehicleManager? exitingCar;

    /// <summary>
    /// The camera on-screen projections use. A deeper cached camera is kept when a shallower one is offered;
    /// with none cached the current camera is taken, with a warning.
    /// </summary>
    public Camera? CameraRendered
    {
        get
        {
            if (cameraRender is not null && cameraRender.IsAlive()) return cameraRender;
            Debug.LogWarning("No Camera has been setup.");
            cameraRender = Camera.main ?? Camera.allCameras.LastOrDefault();
            return cameraRender;
        }
        set
        {
            if (cameraRender is not null && cameraRender.IsAlive() && value is not null && cameraRender.depth > value.depth) return;
            cameraRender = value;
        }
    }

    /// <summary>The controller of the loaded map scene, searched for when none is cached.</summary>
    public static kx_GameController? Instance => instance.Get(() => FindObjectOfType<kx_GameController>());

    protected override void Awake()
    {
        GameData.Init();
        CarCamera?.gameObject.SetActive(false);
        FPSCanvas?.gameObject.SetActive(false);
        if (NetrionNetwork.CurrentRoom is null || !NetrionNetwork.IsConnected)
        {
            kx_UtilityHelper.LoadLevel(0);
            enabled = false;
            return;
        }
        NetrionNetwork.IsMessageQueueRunning = true;
        RoomCamera?.SetActive(true);
        Vekra_SceneManager.Instance.activePlayerVehicle = null;
        if (IsCloseTime(NetrionNetwork.CurrentRoom)) SetRoomActive(false);
    }

    protected override void OnEnable()
    {
        EventManager.onLocalEnterCar += OnLocalEnterCar;
        EventManager.onLocalExitCar += OnLocalExitCar;
        subscribedRelay = kx_NetrionCallbacks.Instance;
        if (subscribedRelay is null) return;
        subscribedRelay.OnLeft += OnLeftRoom;
        subscribedRelay.OnPlayerLeft += OnNetrionPlayerDisconnected;
        subscribedRelay.OnMasterClientSwitchedEvent += OnMasterClientSwitched;
    }

    protected override void OnDisable()
    {
        EventManager.onLocalEnterCar -= OnLocalEnterCar;
        EventManager.onLocalExitCar -= OnLocalExitCar;
        if (subscribedRelay is null) return;
        subscribedRelay.OnLeft -= OnLeftRoom;
        subscribedRelay.OnPlayerLeft -= OnNetrionPlayerDisconnected;
        subscribedRelay.OnMasterClientSwitchedEvent -= OnMasterClientSwitched;
        subscribedRelay = null;
    }

    // The HUD, which holds the fade, the player list and the room log's window, is built after this
    // controller, so it is reached once the scene has woken.
    protected override void Start()
    {
        if (kx_UIManager.Instance is { } hud)
        {
            StartCoroutine(hud.FadeIn(1.5f));
            if (Object.IsAlive(hud.PlayerList)) hud.PlayerList!.SetActive(false);
        }
        EventManager.OnLogMessage(new kx_LogInfo(LocalName + " joined to the game", Color.green, false));
        SpawnPlayer();
    }

    protected override void OnApplicationPause(bool paused) => OnPause(paused);

    /// <summary>
    /// Whether the room no longer takes newcomers: the server time is past its creation plus the lifetime, or past
    /// the point before the server time wraps. A room without a creation time counts as created at 0.
    /// </summary>
    public bool IsCloseTime(Room? room)
    {
        var closeAt = Math.Min(room.GetRoomTime() + LiveTime, TimeOverflowValue - CloseOffset);
        return NetrionNetwork.Time > closeAt;
    }

    /// <summary>Spawns (or respawns) the local player, replacing the current object.</summary>
    public void SpawnPlayer() => spawnManager?.SpawnPlayer(m_Player);

    /// <summary>Takes the freshly created local person as the player's object and hands it the on-foot controls.</summary>
    public void OnSpawnLocalPlayer(HumanPlayer human)
    {
        m_Player = human.gameObject;
        if (FPSCanvas is null) return;
        FPSCanvas.FpsInput = human.GetComponent<FPSInputController>();
        FPSCanvas.gameObject.SetActive(true);
    }

    /// <summary>Publishes the pause; a pausing master hands the role to the first player not paused, if not alone.</summary>
    public void OnPause(bool pause)
    {
        var local = NetrionNetwork.LocalPlayer;
        local.SetPaused(pause);
        if (pause && NetrionNetwork.IsMasterClient)
        {
            var next = NetrionNetwork.PlayerList.GetFirstNotPaused();
            if (next is not null && NetrionNetwork.PlayerList.Length >= 2) NetrionNetwork.SetMasterClient(next);
        }
        NetrionNetwork.SendOutgoingCommands();
    }

    public void OnNetrionPlayerDisconnected(NetrionPlayer player)
    {
        EventManager.OnLogMessage(new kx_LogInfo(player.NickName + " Left of room", Color.red, true));
        if (NetrionNetwork.IsMasterClient) NetrionNetwork.DestroyPlayerObjects(player);
    }

    /// <summary>A master who arrives while the room still waits for its first master spawn spawns at once.</summary>
    public void OnMasterClientSwitched(NetrionPlayer newMaster)
    {
        EventManager.OnLogMessage(new kx_LogInfo("We have a new Master Client: " + newMaster.NickName, Color.yellow, true));
        if (NetrionNetwork.CurrentRoom.IsMasterSpawned() || newMaster.ActorNumber != NetrionNetwork.LocalPlayer.ActorNumber) return;
        if (spawnManager is null) return;
        spawnManager.StopAllCoroutines();
        spawnManager.SpawnPlayer(m_Player);
    }

    /// <summary>The car camera follows the car the local player took.</summary>
    public void OnLocalEnterCar(Car car)
    {
        if (car.controller is not { } controller) return;
        if (CarCamera is not null)
        {
            CarCamera.playerCar = controller;
            CarCamera.gameObject.SetActive(true);
        }
        Vekra_SceneManager.Instance.RegisterPlayer(controller);
    }

    /// <summary>The local player is on foot again: no car is driven, the car camera goes.</summary>
    public void OnLocalExitCar(Transform player)
    {
        CancelInvoke(nameof(ExitCurrentCar));
        exitingCar = null;
        CurrentCar = null;
        CarCamera?.gameObject.SetActive(false);
        Vekra_SceneManager.Instance.DeRegisterPlayer();
    }

    /// <summary>
    /// Asks to leave the driven car after delay seconds. Only the car driven now is left, and once: a further
    /// ask while one is pending, or with no car driven, is refused (false).
    /// </summary>
    public bool LeaveCurrentCar(float delay)
    {
        if (exitingCar is not null || CurrentCar?.vehicleManager is not { } car || !car.IsAlive()) return false;
        exitingCar = car;
        if (delay > 0f) Invoke(nameof(ExitCurrentCar), delay);
        else ExitCurrentCar();
        return true;
    }

    /// <summary>Runs the pending leave on the car it was asked for, if the local player still drives it.</summary>
    public void ExitCurrentCar()
    {
        var car = exitingCar;
        exitingCar = null;
        if (car is not null && car.IsAlive() && car.IsPlayerIn) car.InOut();
    }

    public void OnLeftRoom()
    {
        if (m_Player is not null && m_Player.IsAlive()) NetworkDestroy(m_Player);
        kx_UtilityHelper.LoadLevel(ReturnScene);
    }
}
