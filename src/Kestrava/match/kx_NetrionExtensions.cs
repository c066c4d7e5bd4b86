using Netrion;
using Keys = Vexo.StringConstants.PropiertiesKeys;

namespace Vexo;

/// <summary>
/// Typed reads and writes of the room and player properties. A missing room or player reads as the default and
/// takes no write; a value of another type than asked reads as the default.
/// </summary>
public static class kx_NetrionExtensions
{
    public static void SendModelNumber(this NetrionPlayer? player, int modelNumber) => player.Send(Keys.ModelNumber, modelNumber);

    public static bool IsMasterSpawned(this Room? room) => room.Get(Keys.MasterHasSpawned, false);

    public static void SetMasterSpawned(this Room? room, bool spawned) => room.Send(Keys.MasterHasSpawned, spawned);

    public static int GetPlayerSpawnIndex(this NetrionPlayer? player) => player.Get(Keys.SpawnPoint, 0);

    public static bool IsPaused(this NetrionPlayer? player) => player.Get(Keys.IsPaused, false);

    public static void SetPaused(this NetrionPlayer? player, bool paused) => player.Send(Keys.IsPaused, paused);

    /// <summary>The first player, in array order, who is not paused; null when all are.</summary>
    public static NetrionPlayer? GetFirstNotPaused(this NetrionPlayer?[]? players)
    {
        if (players is null) return null;
        foreach (var player in players)
        {
            if (player is not null && !player.IsPaused()) return player;
        }
        return null;
    }

    public static double GetRoomTime(this Room? room) => room.Get(Keys.RoomCreateTime, 0d);

    /// <summary>Sends the player's whole local table with the spawn slot set.</summary>
    public static void SendPlayerStartSettings(this NetrionPlayer? player, int spawnPoint)
    {
        if (player is null) return;
        var table = new Dictionary<string, object?>(player.CustomProperties) { [Keys.SpawnPoint] = spawnPoint };
        player.SetCustomProperties(table);
    }

    /// <summary>The respawn schedule; entries that arrived malformed are left out.</summary>
    public static kx_PickUpManager.RespawnTime[]? GetPickUpStatus(this Room? room) =>
        room.Get<kx_PickUpManager.RespawnTime?[]?>(Keys.PickUpRespawn, null)?.OfType<kx_PickUpManager.RespawnTime>().ToArray();

    public static void SetPickUpStatus(this Room? room, kx_PickUpManager.RespawnTime[] records) => room.Send(Keys.PickUpRespawn, records);

    /// <summary>Writes the bot count and sends it at once.</summary>
    public static void SetCitizenAmount(this Room? room, int value)
    {
        room.Send(Keys.CitizenAmount, value);
        NetrionNetwork.SendOutgoingCommands();
    }

    public static int GetCitizenAmount(this Room? room) => room.Get(Keys.CitizenAmount, 0);

    /// <summary>Writes the traffic car count and sends it at once.</summary>
    public static void SetCarsAmount(this Room? room, int value)
    {
        room.Send(Keys.CarsAmount, value);
        NetrionNetwork.SendOutgoingCommands();
    }

    public static int GetCarsAmount(this Room? room) => room.Get(Keys.CarsAmount, 0);

    /// <summary>The joined room's map scene; empty when unset.</summary>
    public static string RoomScene(this Room? room) => room.Get(Keys.SceneNameKey, "");

    /// <summary>The map scene a listed room carries; null when the listing does not carry it.</summary>
    public static string? RoomScene(this RoomInfo? room) =>
        room is not null && room.CustomProperties.TryGetValue(Keys.SceneNameKey, out var value) ? value as string : null;

    public static void SendRoomScene(this Room? room, string scene) => room.Send(Keys.SceneNameKey, scene);

    public static int GetViewID(this GameObject? target) =>
        target is not null && target.IsAlive() && target.GetComponent<NetrionView>() is { } view ? view.ViewId : 0;

    public static NetrionPlayer? GetMasterClient(this NetrionPlayer?[]? players) =>
        players?.FirstOrDefault(p => p is { IsMasterClient: true });

    public static NetrionPlayer? GetById(this NetrionPlayer?[]? players, string id) =>
        players?.FirstOrDefault(p => p is not null && p.UserId == id);

    /// <summary>Writes one player property.</summary>
    public static void Send<T>(this NetrionPlayer? player, string key, T value) =>
        player?.SetCustomProperties(new Dictionary<string, object?> { [key] = value });

    /// <summary>Writes one room property.</summary>
    public static void Send<T>(this Room? room, string key, T value) =>
        room?.SetCustomProperties(new Dictionary<string, object?> { [key] = value });

    /// <summary>A player property of the asked type, else the default.</summary>
    public static T Get<T>(this NetrionPlayer? player, string key, T defaultValue) =>
        player is not null && player.CustomProperties.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;

    /// <summary>A room property of the asked type, else the default.</summary>
    public static T Get<T>(this Room? room, string key, T defaultValue) =>
        room is not null && room.CustomProperties.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
}
