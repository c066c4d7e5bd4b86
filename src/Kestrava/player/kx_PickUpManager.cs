using System.Collections;
using Netrion;

namespace Vexo;

/// <summary>
/// The map's pickup groups. The master decides which items show and every client shows the same; a take is
/// announced by the taker. The respawn schedule lives in the room property "PickUpRespawn", so a new master
/// carries it on. Every index a peer sends is checked, and an entry of an unknown group is dropped from the
/// schedule, so one bad message never stops the room's respawns.
/// </summary>
public partial class kx_PickUpManager : kx_NetrionHelper
{
    public List<PickUpItemsGroup> Spawneables = new();
    public bool isInit;

    private kx_NetrionCallbacks? subscribedRelay;

    protected override void Start()
    {
        for (var i = 0; i < Spawneables.Count; i++)
        {
            Spawneables[i].Init(i, this);
            if (IsMaster) Spawneables[i].SpawnAll();
        }
        isInit = true;
    }

    protected override void OnEnable()
    {
        EventManager.onPickUp += OnPickUp;
        subscribedRelay = kx_NetrionCallbacks.Instance;
        if (subscribedRelay is not null) subscribedRelay.OnPlayerEnter += OnPlayerEnter;
        // An engine reset ends the run without disabling anything; the process-wide event must not keep this manager.
        Runtime.Resetting += Unsubscribe;
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        StopAllCoroutines();
    }

    private void Unsubscribe()
    {
        EventManager.onPickUp -= OnPickUp;
        if (subscribedRelay is not null) subscribedRelay.OnPlayerEnter -= OnPlayerEnter;
        subscribedRelay = null;
        Runtime.Resetting -= Unsubscribe;
    }

    /// <summary>Shows or hides an item for every player.</summary>
    public void NotyfyPickUpStateChange(int groupID, int itemID, bool active) =>
        netrionView?.RPC(StringConstants.RPC.PickUpStateChange, RpcTargets.PickUpStateChange, groupID, itemID, active);

    protected override void Update()
    {
        if (GameTimer.VeryLongUpdateInterval && IsMaster) SpawnDue();
    }

    /// <summary>Brings back the items whose time has come and writes what is left of the schedule.</summary>
    private void SpawnDue()
    {
        var room = Client.CurrentRoom;
        var stored = room.GetPickUpStatus();
        if (stored is null || stored.Length == 0) return;
        var left = stored.ToList();
        var now = Client.Time;
        foreach (var entry in stored)
        {
            if (entry.Time >= now) continue;
            left.Remove(entry);
            if (TryGetAt(Spawneables, entry.Group, out var group)) group.Spawn();
            else Debug.LogWarning($"Dropped a pickup respawn of group {entry.Group}, which this map does not have.");
        }
        room.SetPickUpStatus(left.ToArray());
    }

    private void OnPickUp(int groupID, int itemID)
    {
        if (!TryGetAt(Spawneables, groupID, out var group)) return;
        if (group.Respawn) netrionView?.RPC(StringConstants.RPC.Respawn, RpcTargets.Respawn, groupID, Client.Time);
        NotyfyPickUpStateChange(groupID, itemID, false);
    }

    private void OnPlayerEnter(NetrionPlayer player)
    {
        if (!IsMaster) return;
        var isActives = Spawneables.Select(group => group.IsElementsActive()).ToArray();
        netrionView?.RPC(StringConstants.RPC.PickUpInitState, player, (object)isActives);
    }

    [NetrionRPC]
    public void PickUpStateChange(int groupID, int itemID, bool active, NetrionMessageInfo info)
    {
        if (!TryGetAt(Spawneables, groupID, out var group) || !IsInRange(itemID, group.pickUpObjects.Length))
        {
            Debug.LogWarning($"Dropped a pickup state for group {groupID}, item {itemID} from {info.Sender?.NickName ?? "nobody"}.");
            return;
        }
        group.SetItemActive(itemID, active);
    }

    /// <summary>The master appends the group's return to the room's schedule.</summary>
    [NetrionRPC]
    public void Respawn(int groupIndex, double startTime, NetrionMessageInfo info)
    {
        if (!IsMaster) return;
        if (!TryGetAt(Spawneables, groupIndex, out var group) || !group.Respawn)
        {
            Debug.LogWarning($"Dropped a pickup respawn of group {groupIndex} from {info.Sender?.NickName ?? "nobody"}.");
            return;
        }
        var room = Client.CurrentRoom;
        var schedule = (room.GetPickUpStatus() ?? []).Append(new RespawnTime(groupIndex, startTime + group.RespawnTime)).ToArray();
        room.SetPickUpStatus(schedule);
        Debug.Log("PickUpRespawn: " + string.Join("; ", schedule.Select(entry => entry.ToString())));
    }

    /// <summary>A newcomer takes over the master's shown set once his own groups are numbered.</summary>
    [NetrionRPC]
    public void PickUpInitState(bool[][] isActives, NetrionMessageInfo info)
    {
        if (!IsSentByMaster(info))
        {
            Debug.LogWarning($"Dropped a pickup start state from {info.Sender?.NickName ?? "nobody"}, who is not the master client.");
            return;
        }
        StartCoroutine(RemoteInit(isActives));
    }

    private IEnumerator RemoteInit(bool[][] isActives)
    {
        yield return null;
        while (!isInit) yield return null;
        for (var i = 0; i < Math.Min(isActives.Length, Spawneables.Count); i++) Spawneables[i].SetItemsActive(isActives[i]);
    }
}
