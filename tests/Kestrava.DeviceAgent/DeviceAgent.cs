/*
 * Drives one headless copy of the game for the multi-device tests and reports plain values back
 * through IDevice. Boot has to come first: it starts the game, registers the bot template and
 * hooks the scene and kill events; after that the test alternates Step with actions and queries.
 * Queries search the live scene or the network state when called, so their answers reflect the
 * frames stepped so far. Actions go through the game's own controls and components, while the
 * Forge methods mostly send a network message directly on a view. Dispose ends the session.
 */
using System.Reflection;
using Netrion;
using Strata.UI;
using Vexo;
using Vexo.Content;
using TorvaneFPSKit.Weapons;
using Wayfold;

namespace Kestrava.Devices;

/// <summary>The game on one simulated device, created inside the device's load context so every call here reaches that device's statics.</summary>
public sealed class DeviceAgent : IDevice
{
    /// <summary>
    /// Key shared by the registration in Boot and the instantiation in SeatBot; the two have to
    /// match for the bot to be found.
    /// </summary>
    private const string BotTemplate = "DeviceBot";

    private readonly HeadlessHost host = new();
    /// <summary>
    /// Filled by the handlers that Boot subscribes and kept for the device's whole life, across
    /// rooms and scenes.
    /// </summary>
    private readonly List<string> events = new();
    private string name = "";
    /// <summary>
    /// Null until the first ArmLoot, then reused so that the template is registered once per
    /// device.
    /// </summary>
    private Template? lootTemplate;
    /// <summary>
    /// Starts at (0, 0), which keeps the traffic spawner off until LimitTraffic is called.
    /// </summary>
    private (int Cars, int Citizens) trafficLimits;

    /// <summary>
    /// The type resolves inside the load context this agent was loaded into, so each device returns
    /// its own copy of the assembly.
    /// </summary>
    public Assembly Engine => typeof(HeadlessHost).Assembly;

    public void Boot(string playerName, string dataFolder, int serverPort)
    {
        name = playerName;
        GameScenes.Boot(new GameStart(("127.0.0.1", serverPort)) { DataDirectory = dataFolder, PlayerName = playerName });
        // Runs after GameScenes.Boot because it looks for the start-up gate among the objects of
        // the loaded scene.
        AcceptPrivacyPolicy();
        // Every device knows the bot, as every client knows the traffic's bots.
        Template.Register(BotTemplate, () =>
        {
            var bot = new GameObject("Bot");
            bot.AddComponent<NetrionView>().Takeable = true;
            bot.AddComponent<MockPlayer>().team = Team.Police;
            return bot;
        });
        // The limits are set on the spawner after the map's objects wake and before they start.
        SceneManager.sceneLoaded += (_, _) => ApplyTrafficLimits();
        // The handlers record plain text that tests compare literally, such as "KillOtherByCar "
        // followed by the team's name. The remote death entry leaves out which player died.
        EventManager.onKillRemote += () => events.Add("KillRemote");
        EventManager.onKillOtherByGun += () => events.Add("KillOtherByGun");
        EventManager.onKillOtherByCar += team => events.Add("KillOtherByCar " + team);
        EventManager.onLocalPlayerDeath += byCar => events.Add("LocalPlayerDeath " + byCar);
        EventManager.onRemotePlayerDeath += player => events.Add("RemotePlayerDeath");
    }

    public void Step() => host.Step();

    public string ActiveScene => SceneManager.GetActiveScene().name;

    public bool InLobby => NetrionNetwork.InLobby;

    public bool InRoom => NetrionNetwork.InRoom;

    public string? RoomName => NetrionNetwork.CurrentRoom?.Name;

    /// <summary>
    /// The pattern also fails on a null room, so this is false outside a room as well as in a
    /// closed one.
    /// </summary>
    public bool RoomIsOpen => NetrionNetwork.CurrentRoom is { IsOpen: true };

    /// <summary>
    /// Only a stored bool true counts: no room, a missing key, or a value of another type such as
    /// the int 1 gives false.
    /// </summary>
    public bool RoomFlag(string key) =>
        NetrionNetwork.CurrentRoom is { } room && room.CustomProperties.TryGetValue(key, out var value) && value is true;

    public bool IsMessageQueueRunning => NetrionNetwork.IsMessageQueueRunning;

    public bool IsMaster => NetrionNetwork.IsMasterClient;

    public int ActorNumber => NetrionNetwork.LocalPlayer.ActorNumber;

    public void QuickPlay(float wait)
    {
        var lobby = Object.FindObjectOfType<kx_Lobby>() ?? throw new InvalidOperationException($"{name} shows no lobby (scene {ActiveScene}).");
        lobby.AutoMatchmakingMaxWaitTime = wait;
        lobby.QuickPlay();
    }

    /// <summary>
    /// The list comes in the scene search's order, so pick a person by owner or view id, not by
    /// index. Dead persons still in the scene are included, with their dead flag set.
    /// </summary>
    public IReadOnlyList<PersonSeen> People() => Object.FindObjectsOfType<HumanPlayer>()
        .Select(p => new PersonSeen(p.NetrionView!.OwnerActorNr, p.team.ToString(), p.transform.position, p.transform.eulerAngles.Y, p.IsPaused,
            p.NetrionView.ViewId, p.components.PlayerDamage!.health, p.IsDead,
            p.GetComponentsInChildren<kx_PlayerModel>().Length, ShownModel(p)))
        .ToList();

    public (Vector3 Body, Vector3 Camera)? LocalView()
    {
        var person = Object.FindObjectsOfType<HumanPlayer>().FirstOrDefault(p => p.IsLocal);
        if (person is null) return null;
        return (person.transform.position, person.components.behaviour!.camera!.transform.position);
    }

    public void Joystick(Vector2 direction) => TouchControls().OnMove(new Vector3(direction, 0f));

    /// <summary>
    /// Only the last argument carries the caller's drag; the pointer number and the screen position
    /// are the same for every call.
    /// </summary>
    public void LookDrag(Vector2 pixels) => TouchControls().OnDrag(new PointerEventData(1, new Vector2(900f, 360f), pixels));

    public IReadOnlyList<string> LogLines()
    {
        var manager = Object.FindObjectOfType<kx_LogTextManager>();
        if (manager is null) return [];
        return manager.cacheLogs.Select(line => line.GetComponent<kx_LogText>()!)
            .Select(text => text.SenderText!.text + " " + text.MsnText!.text)
            .ToList();
    }

    /// <summary>
    /// Single throws unless exactly one controller exists, so calling this outside a match scene
    /// fails loudly rather than doing nothing.
    /// </summary>
    public void Pause(bool pause) => Object.FindObjectsOfType<kx_GameController>().Single().OnPause(pause);

    public void LeaveRoom() => NetrionNetwork.LeaveRoom(true);

    public void ChooseBody(int modelNumber) => GameData.LocalPlayerModel = modelNumber;

    public void Teleport(Vector3 position) => LocalPerson().transform.position = position;

    public IReadOnlyList<Vector3> SpawnPoints() => Object.FindObjectsOfType<kx_SpawnPoint>().Select(p => p.transform.position).ToList();

    /// <summary>
    /// The victim is an actor number, not a view id. PersonOf skips dead persons, so shooting a
    /// player again after the kill throws until that player has a new person.
    /// </summary>
    public void Shoot(int victim, float damage)
    {
        var target = PersonOf(victim);
        target.components.behaviour!.LocalDamage(damage, 0, Vector3.Zero, Vector3.UnitZ, 100f, target.transform.position, 0, false, ActorNumber);
    }

    public void Damage(int victim, int damage) => PersonOf(victim).components.PlayerDamage!.Damage(damage, ActorNumber);

    public void Bust(int victim) => PersonOf(victim).Busted(-1);

    /// <summary>
    /// The damager is whatever the caller passes, not this device's ActorNumber, and the message
    /// leaves without going through the local PlayerDamage component as Damage does.
    /// </summary>
    public void ForgeDamage(int victim, int damage, byte damageType, int damager) =>
        PersonOf(victim).NetrionView!.RPC("RpcDoDamage", RpcTarget.AllBufferedViaServer, damage, damageType, damager);

    public void ForgeHit(int victim, float damage, int idWhoShot)
    {
        var view = PersonOf(victim).NetrionView!;
        // Addressed to the view's owner alone, unlike ForgeDamage. The arguments are matched to
        // the receiver by position and type, so they have to change together with it.
        view.RPC("ApplyDamageNetwork", view.Owner!, damage, false, idWhoShot, 0, Vector3.Zero, Vector3.UnitZ, 0f, Vector3.Zero, 0);
    }

    public void ArmLoot()
    {
        lootTemplate ??= Template.Register("DeviceDeathLoot", () =>
        {
            var loot = new GameObject("DeathLoot");
            loot.AddComponent<DeathLootMarker>();
            return loot;
        });
        // Arms only the persons present now; one that spawns later needs another call. A repeated
        // call adds a further entry for those already armed, which affects what LootDropped
        // counts.
        foreach (var person in Object.FindObjectsOfType<HumanPlayer>()) person.components.PlayerDamage!.loot.prefabs.Add(lootTemplate.Prefab);
    }

    public int LootDropped => Object.FindObjectsOfType<DeathLootMarker>().Length;

    /// <summary>
    /// Returns a copy, so a list the test keeps does not grow as later frames add events.
    /// </summary>
    public IReadOnlyList<string> EventsSeen() => events.ToList();

    /// <summary>
    /// Null covers a missing UI manager, a missing player UI and a hidden death panel alike.
    /// </summary>
    public string? RespawnText => kx_UIManager.Instance?.PlayerUI is { DeathUI.activeInHierarchy: true } ui ? ui.RespawnCountText!.text : null;

    public string? PursuitTimerText =>
        Object.FindObjectsOfType<HumanPlayer>().FirstOrDefault(p => p.IsLocal)?.GetComponent<PursuitController>()?.Timer is { gameObject.activeInHierarchy: true } timer
            ? timer.timeText!.text
            : null;

    public bool DangerShown =>
        Object.FindObjectsOfType<HumanPlayer>().FirstOrDefault(p => p.IsLocal)?.GetComponent<PursuitController>()?.dangerLable is { activeInHierarchy: true };

    public void AnnounceBody(int modelNumber) =>
        LocalPerson().NetrionView!.RPC("SetPlayerModel", RpcTarget.OthersBuffered, modelNumber);

    /// <summary>
    /// A model counts as loose when no HumanPlayer is found on it or above it in the hierarchy.
    /// </summary>
    public int LooseBodies => Object.FindObjectsOfType<kx_PlayerModel>().Count(m => m.GetComponentInParent<HumanPlayer>() is null);

    public bool DeathCameraShown => Object.FindObjectsOfType<DeathCamera>().Any(c => c.isActiveAndEnabled);

    /// <summary>
    /// A spawn point without a car position of its own contributes its own position, so the list
    /// has one entry for each spawn point found.
    /// </summary>
    public IReadOnlyList<Vector3> CarSpots() =>
        Object.FindObjectsOfType<kx_SpawnPoint>().Select(p => p.CarSpawnPosition is { } spot ? spot.position : p.transform.position).ToList();

    /// <summary>
    /// Driver and BotDriven both read car.Player: the first accepts only a HumanPlayer, the second
    /// only a MockPlayer. A missing rigidbody or destroy timer reads as false.
    /// </summary>
    public IReadOnlyList<CarSeen> Cars() => Object.FindObjectsOfType<VehicleManager>()
        .Select(car => new CarSeen(car.netrionView!.ViewId, car.netrionView.OwnerActorNr, DriverOf(car), car.LocalInVehicle, car.RemoteInVehicle,
            car.Car.rigidbody is { isKinematic: true }, car.Car.carDestroyTimer is { IsRunning: true }, car.transform.position,
            car.Player is MockPlayer bot && bot.IsAlive()))
        .ToList();

    public void AskForCar(Vector3 position) =>
        Object.FindObjectOfType<SpawnManager>()!.view!.RPC("InstantiateCar", RpcTarget.MasterClient, "", position, Quaternion.Identity, ActorNumber);

    public void SeatBot(int carViewId)
    {
        var car = CarOf(carViewId);
        // The bot appears 6 units from the car along the world's x axis: for a car at (10, 0, 5)
        // it starts at (16, 0, 5). PlayerToSeat is then assigned before OnEnter, so the bot is in
        // place when the car handles the entry.
        var bot = NetrionNetwork.InstantiateRoomObject(BotTemplate, car.transform.position + new Vector3(6f, 0f, 0f), Quaternion.Identity)!;
        car.PlayerToSeat = bot.GetComponent<MockPlayer>();
        car.OnEnter();
    }

    public IReadOnlyList<(Vector3 Position, bool InCar)> Bots() =>
        Object.FindObjectsOfType<MockPlayer>().Select(b => (b.transform.position, b.IsInCar)).ToList();

    public void StandBy(int carViewId)
    {
        var car = CarOf(carViewId);
        // The offset is along the world's x axis and does not turn with the car.
        LocalPerson().transform.position = car.ExitPoint!.position + new Vector3(0.3f, 0f, 0f);
    }

    public bool GetInShown => TouchControls().getInButton is { activeInHierarchy: true };

    public void PressGetIn() => TouchControls().GetInCar();

    public void LeaveCar() => Object.FindObjectOfType<kx_GameController>()!.LeaveCurrentCar(0f);

    /// <summary>
    /// Requires exactly one visible button of that name, so a hidden exit button makes the call
    /// throw.
    /// </summary>
    public void PressExit() =>
        Object.FindObjectsOfType<Button>().Single(b => b.name == "ExitButton" && b.gameObject.activeInHierarchy).onClick.Invoke();

    /// <summary>
    /// A tap flips the toggle only if it is enabled and interactable. In a group that forbids
    /// switching off, tapping the one that is on leaves it on. Tapping another one raises the old
    /// toggle's false before the new toggle's true.
    /// </summary>
    public void TapDrivingSwitch(string toggleName) =>
        Object.FindObjectsOfType<Toggle>().Single(t => t.name == toggleName && t.gameObject.activeInHierarchy).OnPointerClick(new PointerEventData(0, Vector2.Zero, Vector2.Zero));

    public (int Indicators, bool Lights, bool Horn) CarSignals(int carViewId)
    {
        var car = CarOf(carViewId);
        var controller = car.Car.controller!;
        return ((int)controller.indicatorsOn, controller.highBeamHeadLightsOn, car.GetComponent<NetworkConditionManager>() is { HornSound: true });
    }

    public void ForgeInAndOut(int carViewId, bool getIn, byte team) =>
        CarOf(carViewId).netrionView!.RPC("InAndOutEvent", RpcTarget.Others, getIn, team);

    public void ForgeTakeover(int carViewId) => CarOf(carViewId).netrionView!.RequestOwnership();

    /// <summary>
    /// Searches without PersonOf's filter, so a dead person can be chosen too.
    /// </summary>
    public void ForgeCarEvent(int personOwner, bool enter, int carViewId) =>
        Object.FindObjectsOfType<HumanPlayer>().First(p => p.NetrionView!.OwnerActorNr == personOwner).NetrionView!
            .RPC("NetworkCarEvent", RpcTarget.Others, enter, carViewId, true);

    public int CarHealth(int carViewId) => CarOf(carViewId).Health;

    public void ShootCar(int carViewId, int damage) => CarOf(carViewId).Car.carHealth!.Damage(damage, ActorNumber, DamageType.Gun);

    public void ForgeCarDamage(int carViewId, int damage, int damager) =>
        CarOf(carViewId).netrionView!.RPC("OnCarDamage", RpcTarget.All, damage, damager, (byte)DamageType.Gun);

    public int RoomCarsAmount => NetrionNetwork.CurrentRoom.GetCarsAmount();

    public int RoomCitizenAmount => NetrionNetwork.CurrentRoom.GetCitizenAmount();

    public void LimitTraffic(int maxCars, int maxCitizens)
    {
        // Stored first, because the sceneLoaded handler from Boot applies the same field to maps
        // opened later; the direct call covers the scene already open.
        trafficLimits = (maxCars, maxCitizens);
        ApplyTrafficLimits();
    }

    public (int Cars, int Bots) SceneTraffic => (Object.FindObjectsOfType<VehicleManager>().Length, Object.FindObjectsOfType<AIManager>().Length);

    public IReadOnlyList<BotSeen> BotsSeen() => Object.FindObjectsOfType<MockPlayer>()
        .Select(b => new BotSeen(b.netrionView!.ViewId, b.netrionView.OwnerActorNr, b.transform.position, b.IsInCar, b.IsDead))
        .ToList();

    public void ForgeRoomCount(string key, int value) => NetrionNetwork.CurrentRoom.Send(key, value);

    public void ForgeVehicleHealth(int carViewId, int change) =>
        CarOf(carViewId).netrionView!.RPC("SetVehicleHealth", RpcTarget.All, change, ActorNumber, (byte)DamageType.Gun);

    public void Dispose()
    {
        // The order matters: the disconnect and the extra frame still need the running engine, so
        // the reset comes last.
        NetrionNetwork.Disconnect();
        host.Step();
        Runtime.Reset();
    }

    private void ApplyTrafficLimits()
    {
        // Without traffic the spawner is off, as on a map without one: it would otherwise replace any car removed.
        foreach (var spawner in Object.FindObjectsOfType<CreateAI>(true))
        {
            (spawner.maxCars, spawner.maxCitizens) = trafficLimits;
            // Off only when both limits are zero; (0, 5) or (3, 0) leaves the spawner on.
            spawner.enabled = trafficLimits != (0, 0);
        }
    }

    private static int DriverOf(VehicleManager car) =>
        car.Player is HumanPlayer person && person.IsAlive() ? person.NetrionView!.OwnerActorNr : 0;

    private static VehicleManager CarOf(int viewId) =>
        Object.FindObjectsOfType<VehicleManager>().FirstOrDefault(c => c.netrionView!.ViewId == viewId)
        ?? throw new InvalidOperationException($"No car {viewId}.");

    /// <summary>
    /// Gives -1 when the person has no behaviour, no third-person model, or one that is no longer
    /// alive.
    /// </summary>
    private static int ShownModel(HumanPlayer person) =>
        person.components.behaviour?.thirdPersonPlayerModel is { } model && model.IsAlive() ? model.GetComponent<kx_PlayerModel>()!.id : -1;

    public void SelectWeaponSlot(int slot)
    {
        // With another kind of weapon manager the cast yields null and the request is silently
        // dropped.
        var pb = LocalPerson().components.behaviour!;
        (pb.weaponManager as Kit_ModernWeaponManager)?.PluginSelectWeapon(pb, slot, 0, false);
    }

    /// <summary>
    /// False while a switch runs or when the held item is not a firearm, but it throws when there
    /// is no local person.
    /// </summary>
    public bool FirearmReady =>
        LocalPerson().components.behaviour?.customWeaponManagerData is WeaponManagerControllerRuntimeData { switchInProgress: false } record
        && record.Current?.behaviour is Kit_ModernWeaponScript;

    /// <summary>
    /// Wait for FirearmReady first: the casts below throw if the weapon data or the held weapon is
    /// of another kind.
    /// </summary>
    public void FireAt(int victim)
    {
        var pb = LocalPerson().components.behaviour!;
        var record = (WeaponManagerControllerRuntimeData)pb.customWeaponManagerData!;
        var firearm = (Kit_ModernWeaponScript)record.Current!.behaviour!;
        var eye = pb.playerCameraTransform!;
        var chest = PersonOf(victim).transform.position + new Vector3(0f, 1.2f, 0f);
        // Aims from the eye, not the body: with the eye at (0, 1.6, 0) and the victim at (0, 0,
        // 10), the chest is (0, 1.2, 10) and the view tilts slightly down. The rotation is set
        // before the shot so that it is fired along it.
        eye.rotation = Quaternion.LookRotation(Vector3.Normalize(chest - eye.position), Vector3.UnitY);
        var data = (WeaponControllerRuntimeData)record.Current.runtimeData!;
        // Fully aimed, as a player takes a careful shot: the hip spread would miss a body at this range now and then.
        data.aimingProgress = 1f;
        firearm.FireOneShot(pb, data);
    }

    private static HumanPlayer LocalPerson() =>
        Object.FindObjectsOfType<HumanPlayer>().FirstOrDefault(p => p.IsLocal) ?? throw new InvalidOperationException("No local person.");

    /// <summary>
    /// Dead persons are filtered out before matching the owner, so a body left in the scene cannot
    /// be returned in place of the same player's new person.
    /// </summary>
    private static HumanPlayer PersonOf(int owner) =>
        Object.FindObjectsOfType<HumanPlayer>().Where(p => !p.IsDead).FirstOrDefault(p => p.NetrionView!.OwnerActorNr == owner)
        ?? throw new InvalidOperationException($"No living person of player {owner}.");

    private static FPSCanvas TouchControls() => Object.FindObjectsOfType<FPSCanvas>().Single();

    // A new phone: the player accepts the policy once, on the start-up gate's panel.
    private static void AcceptPrivacyPolicy()
    {
        var gate = Object.FindObjectOfType<InitController>();
        // Does nothing when there is no gate or its panel is not active.
        if (gate is { privacyPolicy.activeSelf: true }) gate.OnAcceptPrivacyPolicy();
    }
}
