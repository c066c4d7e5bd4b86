using Netrion;

namespace Vexo;

/// <summary>
/// The ammunition the master drops where a player died: a room object whose creation data says pistol
/// (true) or rifle rounds. A take hides it here and asks the master to remove it for everyone; its timer
/// removes it on the client that drives it, or on the master while that client is paused.
/// </summary>
public sealed class NetworkPickUpObject : PickUpObject
{
    public NetrionView? view;
    public NetrionTimerAction? timerAction;

    protected override void Awake()
    {
        view ??= GetComponent<NetrionView>();
        if (type is not (PickUpObjectType.PistolAmmo or PickUpObjectType.RifleAmmo)) return;
        if (view?.InstantiationData is { Length: > 0 } data) type = data[0] is true ? PickUpObjectType.PistolAmmo : PickUpObjectType.RifleAmmo;
    }

    protected override void OnEnable()
    {
        if (timerAction is not null) timerAction.Action += Destroy;
    }

    protected override void OnDisable()
    {
        if (timerAction is not null) timerAction.Action -= Destroy;
    }

    public override void SuccessReaction()
    {
        gameObject.SetActive(false);
        SendDestroy();
    }

    /// <summary>Asks the master client to remove the pickup for everyone.</summary>
    public void SendDestroy() => view?.RPC(StringConstants.RPC.DestroyObject, RpcTargets.DestroyObject);

    /// <summary>The timer's removal: only where the pickup is driven, or on the master while its driver is paused.</summary>
    public void Destroy()
    {
        if (view is null) return;
        var masterForPausedOwner = view.Client is { IsMasterClient: true } && view.Owner.IsPaused();
        if (view.IsMine || masterForPausedOwner) SendDestroy();
    }

    /// <summary>
    /// The master removes the pickup for everyone. Two players may take it at nearly the same moment; the
    /// removal unregisters the view at once, so the later request finds nothing and changes nothing.
    /// </summary>
    [NetrionRPC]
    public void DestroyObject()
    {
        if (view is null || view.Client is not { IsMasterClient: true } client) return;
        client.Destroy(view);
    }
}
