using System.Numerics;
using System.Reflection;

namespace Kestrava.Devices;

/// <summary>
/// One simulated phone as the multi-device tests drive it: its own copy of the game, run headless, stepped a
/// frame at a time. Implemented inside the device's load context, so only base-library types cross it.
/// Disposing it disconnects and resets that engine, so the context can unload.
/// </summary>
public interface IDevice : IDisposable
{
    /// <summary>This device's copy of the engine.</summary>
    Assembly Engine { get; }

    /// <summary>Starts the game as the desktop program does, with its own data folder and the room server on this loopback port.</summary>
    void Boot(string playerName, string dataFolder, int serverPort);

    /// <summary>Runs one frame.</summary>
    void Step();

    /// <summary>The name of the active scene.</summary>
    string ActiveScene { get; }

    /// <summary>Whether the device sits in the server's lobby.</summary>
    bool InLobby { get; }

    /// <summary>Whether the device is in a room.</summary>
    bool InRoom { get; }

    /// <summary>The name of the room this device is in, or null.</summary>
    string? RoomName { get; }

    /// <summary>Whether the current room takes newcomers.</summary>
    bool RoomIsOpen { get; }

    /// <summary>A bool room property, false when absent.</summary>
    bool RoomFlag(string key);

    /// <summary>Whether incoming room messages are dispatched.</summary>
    bool IsMessageQueueRunning { get; }

    /// <summary>Whether this device's player is the room's master.</summary>
    bool IsMaster { get; }

    /// <summary>This device's player's actor number in the room.</summary>
    int ActorNumber { get; }

    /// <summary>Presses play, with this many seconds of random joins before a room is created.</summary>
    void QuickPlay(float wait);

    /// <summary>The persons this device shows.</summary>
    IReadOnlyList<PersonSeen> People();

    /// <summary>The local person's body position and its view camera's position, or null before the spawn.</summary>
    (Vector3 Body, Vector3 Camera)? LocalView();

    /// <summary>Holds the on-screen joystick at this direction (x sideways, y forward), as a finger on it does.</summary>
    void Joystick(Vector2 direction);

    /// <summary>Drags a finger this many pixels over the look area, as one drag event.</summary>
    void LookDrag(Vector2 pixels);

    /// <summary>The room log's lines as shown, oldest first.</summary>
    IReadOnlyList<string> LogLines();

    /// <summary>Runs the match controller's pause hand-over, as the application pausing does.</summary>
    void Pause(bool pause);

    /// <summary>Leaves the room, back to the menu.</summary>
    void LeaveRoom();

    /// <summary>Chooses the body of that model number for the next spawn, as the menu's character choice will.</summary>
    void ChooseBody(int modelNumber);

    /// <summary>Puts the local person at this point.</summary>
    void Teleport(Vector3 position);

    /// <summary>The positions of the map's spawn points.</summary>
    IReadOnlyList<Vector3> SpawnPoints();

    /// <summary>Hits the given player's person with this device's weapon, through the shooter layer.</summary>
    void Shoot(int victim, float damage);

    /// <summary>Damages the given player's person in this device's player's name, as a physical bullet does.</summary>
    void Damage(int victim, int damage);

    /// <summary>Busts the given player's person, as a pursuit's end does.</summary>
    void Bust(int victim);

    /// <summary>Sends a hand-made "RpcDoDamage" on the given player's person, as a hostile peer could.</summary>
    void ForgeDamage(int victim, int damage, byte damageType, int damager);

    /// <summary>Sends a hand-made "ApplyDamageNetwork" to the given player, naming another shooter.</summary>
    void ForgeHit(int victim, float damage, int idWhoShot);

    /// <summary>Gives every person this device shows a death loot of one marked object.</summary>
    void ArmLoot();

    /// <summary>How many death loot objects lie on this device.</summary>
    int LootDropped { get; }

    /// <summary>The kill and death events this device raised, in order.</summary>
    IReadOnlyList<string> EventsSeen();

    /// <summary>The respawn countdown's text while the death panel shows, else null.</summary>
    string? RespawnText { get; }

    /// <summary>The pursuit countdown's text while it shows, else null.</summary>
    string? PursuitTimerText { get; }

    /// <summary>Whether the local person's danger label shows.</summary>
    bool DangerShown { get; }

    /// <summary>Announces another body for the local person, as a later "SetPlayerModel" does.</summary>
    void AnnounceBody(int modelNumber);

    /// <summary>How many shown bodies lie apart from any person: the dead ones.</summary>
    int LooseBodies { get; }

    /// <summary>Whether the death camera is on and showing.</summary>
    bool DeathCameraShown { get; }

    /// <summary>The car spot of each of the map's spawn points, on the road beside it.</summary>
    IReadOnlyList<Vector3> CarSpots();

    /// <summary>The cars this device shows.</summary>
    IReadOnlyList<CarSeen> Cars();

    /// <summary>Asks the master for a catalogue car at this point through the spawn manager's view, as a peer could.</summary>
    void AskForCar(Vector3 position);

    /// <summary>On the master: makes a bot as a room object and seats it in the car, as the traffic driver does.</summary>
    void SeatBot(int carViewId);

    /// <summary>Where each bot this device shows stands, and whether it sits in a car.</summary>
    IReadOnlyList<(Vector3 Position, bool InCar)> Bots();

    /// <summary>Walks the local person into the car's enter trigger, beside its driver's door.</summary>
    void StandBy(int carViewId);

    /// <summary>Whether the get-in-car button shows.</summary>
    bool GetInShown { get; }

    /// <summary>Presses the get-in-car button.</summary>
    void PressGetIn();

    /// <summary>Asks to leave the driven car, as the desktop's F does.</summary>
    void LeaveCar();

    /// <summary>Presses the driving controls' exit button.</summary>
    void PressExit();

    /// <summary>Taps the driving HUD's switch of that name (the toggle object's name, e.g. "LightsToggle").</summary>
    void TapDrivingSwitch(string toggleName);

    /// <summary>A car's signals as this device shows them: its indicators (Off 0, Right 1, Left 2, All 3), its headlights and the received horn flag.</summary>
    (int Indicators, bool Lights, bool Horn) CarSignals(int carViewId);

    /// <summary>Sends a hand-made "InAndOutEvent" on this device's copy of the car, as a hostile peer could.</summary>
    void ForgeInAndOut(int carViewId, bool getIn, byte team);

    /// <summary>Asks the server for the car's view, as a hostile peer could while someone drives it.</summary>
    void ForgeTakeover(int carViewId);

    /// <summary>Sends a hand-made "NetworkCarEvent" on this device's copy of the given player's person.</summary>
    void ForgeCarEvent(int personOwner, bool enter, int carViewId);

    /// <summary>The health of this device's copy of the car.</summary>
    int CarHealth(int carViewId);

    /// <summary>Shoots the car for that damage in this device's player's name, as a bullet does.</summary>
    void ShootCar(int carViewId, int damage);

    /// <summary>Asks the local person's weapons for the first weapon of a slot (1 pistols, 2 rifles).</summary>
    void SelectWeaponSlot(int slot);

    /// <summary>Whether the local person holds a firearm ready to fire: drawn, no switch running.</summary>
    bool FirearmReady { get; }

    /// <summary>Turns the local person's view to the given player's chest and fires the firearm in hand once, fully aimed.</summary>
    void FireAt(int victim);

    /// <summary>Sends a hand-made "OnCarDamage" on this device's copy of the car, as a hostile peer could.</summary>
    void ForgeCarDamage(int carViewId, int damage, int damager);

    /// <summary>Sends a hand-made "SetVehicleHealth" on this device's copy of the car, as a hostile peer could.</summary>
    void ForgeVehicleHealth(int carViewId, int change);

    /// <summary>The room's car count as this device last knows it.</summary>
    int RoomCarsAmount { get; }

    /// <summary>The room's bot count as this device last knows it.</summary>
    int RoomCitizenAmount { get; }

    /// <summary>Sets the traffic spawner's limits of cars and bots for every map this device opens from now on (none by default).</summary>
    void LimitTraffic(int maxCars, int maxCitizens);

    /// <summary>What this device's scene holds of the traffic: car managers and bot brains.</summary>
    (int Cars, int Bots) SceneTraffic { get; }

    /// <summary>The bots this device shows, with their views.</summary>
    IReadOnlyList<BotSeen> BotsSeen();

    /// <summary>Writes an int room property, as a hostile peer could.</summary>
    void ForgeRoomCount(string key, int value);
}
