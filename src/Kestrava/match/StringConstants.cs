namespace Vexo;

/// <summary>
/// The wire and scene vocabulary in one place: property keys, remote call names, tags and layer names, spelled
/// as they travel and as saved data holds them (misspellings included).
/// </summary>
public static class StringConstants
{
    /// <summary>Room and player property keys.</summary>
    public static class PropiertiesKeys
    {
        /// <summary>Room: the map's scene name.</summary>
        public const string SceneNameKey = "LevelName";
        /// <summary>Room: whether the master client has spawned.</summary>
        public const string MasterHasSpawned = "MasterHasSpawned";
        /// <summary>Room: the pickup respawn schedule, an array of custom type 255.</summary>
        public const string PickUpRespawn = "PickUpRespawn";
        /// <summary>Room: server time in seconds when the room was first joined.</summary>
        public const string RoomCreateTime = "RoomCreateTime";
        /// <summary>Room: traffic cars in the room.</summary>
        public const string CarsAmount = "CarsAmount";
        /// <summary>Room: bots in the room.</summary>
        public const string CitizenAmount = "CitizenAmount";
        /// <summary>Room: the round timer's time, read only.</summary>
        public const string CurrentTimeRoom = "CurrentTimeRoom";
        /// <summary>Player: the body model number.</summary>
        public const string ModelNumber = "ModelNumber";
        /// <summary>Player: the spawn slot.</summary>
        public const string SpawnPoint = "SpawnPoint";
        /// <summary>Player: whether the application is paused.</summary>
        public const string IsPaused = "IsPaused";
        /// <summary>Player: round-trip time in milliseconds.</summary>
        public const string Ping = "Ping";
        /// <summary>Player: the side, a <see cref="Team"/> byte.</summary>
        public const string Team = "team";
        /// <summary>Player: the voted map entry of the shooter layer's match machinery.</summary>
        public const string Vote = "vote";
        /// <summary>Player: kills of the shooter layer's match machinery.</summary>
        public const string Kills = "kills";
    }

    /// <summary>Remote procedure call names.</summary>
    public static class RPC
    {
        public const string NetworkCarEvent = "NetworkCarEvent";
        public const string InAndOutEvent = "InAndOutEvent";
        public const string GetInCar = "GetInCar";
        public const string GetOutCar = "GetOutCar";
        public const string BotDead = "BotDead";
        public const string CreateObject = "CreateObject";
        public const string RpcDoDamage = "RpcDoDamage";
        public const string ApplyDamageNetwork = "ApplyDamageNetwork";
        public const string ApplyBlindNetwork = "ApplyBlindNetwork";
        public const string SetPlayerModel = "SetPlayerModel";
        public const string DestroyObject = "DestroyObject";
        public const string Respawn = "Respawn";
        public const string PickUpStateChange = "PickUpStateChange";
        public const string PickUpInitState = "PickUpInitState";
        public const string RpcDoorState = "RpcDoorState";
        public const string RpcAllDoorState = "RpcAllDoorState";
        public const string RpcDraggable = "RpcDraggable";
        public const string Chat = "Chat";
        public const string ChatRPC = "ChatRPC";
        public const string RpcSyncMessage = "RpcSyncMessage";
        public const string SyncHealth = "SyncHealth";
        public const string OnCarDamage = "OnCarDamage";
        public const string SetVehicleHealth = "SetVehicleHealth";
        public const string SetTimeRemote = "SetTimeRemote";
        public const string Lights = "Lights";
        public const string LeftBlinker = "LeftBlinker";
        public const string RightBlinker = "RightBlinker";
        public const string EmergencyLights = "EmergencyLights";
        public const string HornSounds = "HornSounds";
        public const string PoliceBlinker = "PoliceBlinker";
        public const string Brake = "Brake";
        public const string ChangeCarPartState = "ChangeCarPartState";
        public const string Exhaust = "Exhaust";
        public const string SpawnBombRemote = "SpawnBombRemote";
        public const string BeamRemote = "BeamRemote";
        public const string SyncRunTime = "SyncRunTime";
        public const string RpcPassengerEvent = "RpcPassengerEvent";
        public const string InstantiateCar = "InstantiateCar";
        public const string StopCar = "StopCar";
        public const string WeaponSemiFireNetwork = "WeaponSemiFireNetwork";
        public const string WeaponBoltActionFireNetwork = "WeaponBoltActionFireNetwork";
        public const string WeaponBurstFireNetwork = "WeaponBurstFireNetwork";
        public const string WeaponFirePhysicalBulletOthers = "WeaponFirePhysicalBulletOthers";
        public const string WeaponReloadNetwork = "WeaponReloadNetwork";
        public const string WeaponProceduralReloadNetwork = "WeaponProceduralReloadNetwork";
        public const string WeaponRaycastHit = "WeaponRaycastHit";
        public const string GrenadePullPinNetwork = "GrenadePullPinNetwork";
        public const string GrenadeThrowNetwork = "GrenadeThrowNetwork";
        public const string PickedUp = "PickedUp";
        public const string MeleeStabNetwork = "MeleeStabNetwork";
        public const string MeleeChargeNetwork = "MeleeChargeNetwork";
        public const string MovementPlaySound = "MovementPlaySound";
        public const string MovementPlayAnimation = "MovementPlayAnimation";
        public const string PlayVoiceLine = "PlayVoiceLine";
    }

    /// <summary>Object tags.</summary>
    public static class Tags
    {
        public const string Untagged = "Untagged";
        public const string Police = "Police";
        public const string Gang = "Gang";
        public const string Player = "Player";
        public const string Vehicle = "Vehicle";
        public const string GameController = "GameController";
        public const string NonDamage = "NonDamage";
        public const string MainCamera = "MainCamera";
    }

    /// <summary>Layer names; the numbers are the city's (<c>Vexo.Content.CityLayers</c>).</summary>
    public static class Layers
    {
        public const string Water = "Water";
        public const string Ground = "Ground";
        public const string Ragdoll = "Ragdoll";
        public const string Car = "Car";
        public const string NetworkPlayer = "NetworkPlayer";
        public const string Opponent = "Opponent";
        public const string Player = "Player";
    }

    /// <summary>The nickname older peers treat as "the scene owns it"; refused as a player name.</summary>
    public const string SceneOwnerName = "Scene";
}
