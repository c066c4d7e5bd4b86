using Netrion;

namespace Vexo;

/// <summary>
/// The abandoned-car timer: every client records, on the shared server clock, whether the countdown of a car
/// nobody drives runs and when it started.
/// </summary>
public class CarDestroyTimer : kx_NetrionHelper
{
    public const float SmokeTime = 25f;
    public const string SetTimeRemoteRpc = "SetTimeRemote";

    /// <summary>Shared-clock time at which the smoke phase starts.</summary>
    public double destroyableTime;
    /// <summary>Shared-clock time of the countdown's start as last received.</summary>
    public double startTime;
    public bool isActive;
    /// <summary>Carried through the newcomer sync; it decides nothing.</summary>
    public bool CanBeDestroyed { get; set; }

    /// <summary>Whether the countdown runs on this client.</summary>
    public bool IsRunning => isActive;

    /// <summary>The countdown runs and is past its smoke point: the car smokes or burns.</summary>
    public bool IsDestroy => isActive && Client.Time > destroyableTime;

    /// <summary>Starts (true) or stops (false) the timer on every client, from now on the shared clock.</summary>
    public void SetTime(bool start)
    {
        startTime = Client.Time;
        if (netrionView is { } view && isConnected) view.RPC(SetTimeRemoteRpc, RpcTarget.All, start, startTime);
        else Apply(start, startTime);
    }

    /// <summary>Sends the timer's state to a newcomer.</summary>
    public void SyncState(NetrionPlayer newPlayer)
    {
        if (netrionView is { } view && isConnected) view.RPC(SetTimeRemoteRpc, newPlayer, isActive, startTime, CanBeDestroyed);
    }

    /// <summary>The timer state from the car's owner; from anyone else the call is dropped.</summary>
    [NetrionRPC]
    public void SetTimeRemote(bool start, double time, NetrionMessageInfo info)
    {
        if (Accepts(info)) Apply(start, time);
    }

    /// <summary>A newcomer's timer state from the car's owner.</summary>
    [NetrionRPC]
    public void SetTimeRemote(bool start, double time, bool destroy, NetrionMessageInfo info)
    {
        if (!Accepts(info)) return;
        CanBeDestroyed = destroy;
        Apply(start, time);
    }

    // Ownership moves to a driver as he enters, and his entry starts or stops the timer in the same breath,
    // so the sender may still be taking the view over here: its driver or its new owner is accepted.
    private bool Accepts(NetrionMessageInfo info)
    {
        if (info.Sender is { IsLocal: true } || IsSentByController(info)) return true;
        Debug.LogWarning($"Dropped a timer change for {name} that did not come from the car's owner.");
        return false;
    }

    private void Apply(bool start, double time)
    {
        // Every receiver keeps the start, so a later newcomer sync from any owner carries the real one.
        if (start && !isActive)
        {
            startTime = time;
            destroyableTime = time + SmokeTime;
        }
        isActive = start;
    }
}
