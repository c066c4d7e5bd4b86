using System.Collections;
using Netrion;
using Keys = Vexo.StringConstants.PropiertiesKeys;

namespace Vexo;

/// <summary>
/// Puts the local player into the match. The first spawn waits for the room's master to have spawned, publishes
/// the side and body model, and on the master marks the room ready and opens it; every spawn picks a free point
/// and creates the person with the ids of the unlocked weapons.
/// </summary>
public class SpawnManager : Behaviour
{
    /// <summary>Seconds between two checks of "MasterHasSpawned".</summary>
    public const float Wait = 2f;
    /// <summary>Radius of the occupancy test around a spawn point.</summary>
    public const float Radius = 10f;
    /// <summary>How far above its point a person is created.</summary>
    private static readonly Vector3 SpawnLift = new(0f, 2f, 0f);

    public List<kx_SpawnPoint> SpawnPoints = new();
    /// <summary>The networked person template, created by its name.</summary>
    public GameObject? PlayerPrefab;
    /// <summary>Layers whose colliders make a spawn point occupied.</summary>
    public int checkLayers;
    public kx_GameController? GameController;
    public bool isRespawn;
    /// <summary>Receives "InstantiateCar".</summary>
    public NetrionView? view;

    static SpawnManager() => Runtime.Resetting += () => DevCar = false;

    /// <summary>
    /// Development aid until traffic fills the streets: the master's first spawn asks for a catalogue car on
    /// the car spot beside its spawn point.
    /// </summary>
    public static bool DevCar { get; set; }

    protected override void Awake() => view = GetComponent<NetrionView>();

    /// <summary>Starts the spawn sequence, replacing the previous person object when one is given.</summary>
    public void SpawnPlayer(GameObject? previous) => StartCoroutine(SpawnSequence(previous));

    public void RegisterSpawnPoint(kx_SpawnPoint point) => SpawnPoints.Add(point);

    public void UnRegisterSpawnPoint(kx_SpawnPoint point) => SpawnPoints.Remove(point);

    /// <summary>Police or gang with equal chance.</summary>
    public static Team RandomTeam() => (Team)Random.Range(1, Enum.GetValues<Team>().Length);

    private IEnumerator SpawnSequence(GameObject? previous)
    {
        if (!NetrionNetwork.IsMasterClient)
        {
            while (!NetrionNetwork.CurrentRoom.IsMasterSpawned()) yield return new WaitForSeconds(Wait);
        }
        if (!isRespawn)
        {
            NetrionNetwork.LocalPlayer.Send(Keys.Team, GameData.Team.ToNetworkTeam());
            SetModel();
            yield return new WaitForSeconds(1f);
        }
        GetSpawnPoint(out var position, out var rotation, out var carPosition, out var carRotation);
        SpawnPlayer(position, rotation, previous);
        if (NetrionNetwork.IsMasterClient && !isRespawn)
        {
            if (DevCar) RequestDevCar(carPosition, carRotation);
            NetrionNetwork.CurrentRoom.SetMasterSpawned(true);
            var closed = GameController is not null && GameController.IsCloseTime(NetrionNetwork.CurrentRoom);
            kx_NetrionHelper.SetRoomActive(!closed);
        }
        isRespawn = true;
    }

    /// <summary>Chooses a random gang model when none (or none that exists) is saved, and publishes the model.</summary>
    public void SetModel()
    {
        if (PlayerPrefab?.GetComponent<HumanPlayer>() is { } person && !kx_NetrionHelper.IsInRange(GameData.LocalPlayerModel, ModelCount(person)))
        {
            var gangModels = person.ModelIndicesOf(Team.Gang);
            if (gangModels.Count > 0) GameData.LocalPlayerModel = gangModels.GetRandomElement();
        }
        NetrionNetwork.LocalPlayer.SendModelNumber(GameData.LocalPlayerModel);
    }

    /// <summary>The same as <see cref="SetModel"/>.</summary>
    public void CheckModels() => SetModel();

    /// <summary>
    /// The player's own point when free, else the one a player limit further on, else the first free one walking
    /// on cyclically; with every point taken, the one just before the start. Indices past the list wrap around it.
    /// </summary>
    public void GetSpawnPoint(out Vector3 position, out Quaternion rotation, out Vector3 carPosition) =>
        GetSpawnPoint(out position, out rotation, out carPosition, out _);

    private void GetSpawnPoint(out Vector3 position, out Quaternion rotation, out Vector3 carPosition, out Quaternion carRotation)
    {
        if (ChoosePoint() is not { } point)
        {
            Debug.LogWarning("Doesn't have spawn point in scene");
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            carPosition = Vector3.Zero;
            carRotation = Quaternion.Identity;
            return;
        }
        GetPositions(point, out position, out rotation, out carPosition);
        carRotation = point.CarSpawnPosition is { } spot ? spot.rotation : rotation;
    }

    private kx_SpawnPoint? ChoosePoint()
    {
        if (SpawnPoints.Count == 0) return null;
        var count = SpawnPoints.Count;
        var index = Wrap(NetrionNetwork.LocalPlayer.GetPlayerSpawnIndex(), count);
        if (IsPointOccupy(SpawnPoints[index]))
        {
            index = Wrap(index + (NetrionNetwork.CurrentRoom?.MaxPlayers ?? 0), count);
        }
        var chosen = index;
        if (IsPointOccupy(SpawnPoints[index]))
        {
            for (var step = 1; step <= count; step++)
            {
                chosen = (index + step) % count;
                if (chosen == index || !IsPointOccupy(SpawnPoints[chosen])) break;
            }
            if (chosen == index) chosen = (index + count - 1) % count;
        }
        return SpawnPoints[chosen];
    }

    public bool IsPointOccupy(kx_SpawnPoint point) => Physics.OverlapSphere(point.transform.position, Radius, checkLayers).Length > 0;

    public void GetPositions(kx_SpawnPoint point, out Vector3 position, out Quaternion rotation, out Vector3 carPosition)
    {
        position = point.transform.position;
        rotation = point.transform.rotation;
        carPosition = point.CarSpawnPosition is { } car ? car.position : position;
    }

    private void SpawnPlayer(Vector3 position, Quaternion rotation, GameObject? previous)
    {
        if (PlayerPrefab is null)
        {
            Debug.Log("Player Prefabs I was not assigned yet!");
            return;
        }
        if (previous is not null && previous.IsAlive())
        {
            if (previous.GetComponent<kx_PlayerCar>() is { IsPlayerInsideVehicle: true } seat) seat.ExitVehicle();
            NetrionNetwork.Destroy(previous);
        }
        if (NetrionNetwork.CurrentRoom.RoomScene() != SceneManager.GetActiveScene().name)
        {
            Debug.LogError("SpawnManager.SpawnPlayer(). Try to spawn in wrong scene.");
            NetrionNetwork.Disconnect();
            return;
        }
        var weaponIds = GameController?.weapons?.UnlockedIds() ?? [];
        var created = NetrionNetwork.Instantiate(PlayerPrefab.name, position + SpawnLift, rotation, 0, [weaponIds]);
        if (GameController?.RoomCamera is { } roomCamera) roomCamera.SetActive(false);
        if (created?.GetComponent<HumanPlayer>() is not { } human) return;
        EventManager.OnLocalPlayerSpawn(human);
        GameController?.OnSpawnLocalPlayer(human);
    }

    private void RequestDevCar(Vector3 position, Quaternion rotation)
    {
        if (view is null)
        {
            Debug.LogWarning("The spawn manager has no view to ask for the development car through.");
            return;
        }
        view.RPC(StringConstants.RPC.InstantiateCar, RpcTargets.InstantiateCar, "", position, rotation, NetrionNetwork.LocalPlayer.ActorNumber);
    }

    /// <summary>
    /// Makes a catalogue car (the first entry for an empty id) as a room object for that player. Only the
    /// master acts, and only on its own request: any other peer could fill the room with cars.
    /// </summary>
    [NetrionRPC]
    public void InstantiateCar(string ID, Vector3 position, Quaternion rotation, int playerID, NetrionMessageInfo info)
    {
        if (!NetrionNetwork.IsMasterClient) return;
        if (info.Sender is not { IsLocal: true })
        {
            Debug.LogWarning($"Refused a car asked for by {info.Sender?.NickName ?? "nobody"}; only the master places cars.");
            return;
        }
        var entry = string.IsNullOrEmpty(ID) ? CarSettings.Instance?.cars.FirstOrDefault() : CarSettings.FindCarById(ID);
        if (entry is null)
        {
            Debug.LogWarning($"The car catalogue has no car '{ID}' to place.");
            return;
        }
        entry.InstantiateMultiplayerModelInScene(position, rotation, playerID, 0);
    }

    private static int ModelCount(HumanPlayer person) => person.components.Animator?.PlayerModels.Length ?? 0;

    private static int Wrap(int index, int count) => ((index % count) + count) % count;
}
