using Netrion;

namespace Vexo;

/// <summary>Base of a car's streamed parts: it joins the observed list of the view above it when it wakes.</summary>
public abstract class NetworkComponent : Behaviour, INetrionObservable
{
    public NetrionView? attachedTo;

    public abstract void OnStreamTick(NetrionStream stream, NetrionMessageInfo info);

    /// <summary>Whether this copy shows the driven car from the stream: connected and not the view's owner.</summary>
    protected bool IsRemoteCopy => attachedTo is { } view && view.Client is { IsConnected: true } && !view.IsMine;

    protected override void Awake()
    {
        attachedTo = GetComponentInParent<NetrionView>();
        if (attachedTo is not null && !attachedTo.ObservedComponents.Contains(this)) attachedTo.ObservedComponents.Add(this);
    }
}
