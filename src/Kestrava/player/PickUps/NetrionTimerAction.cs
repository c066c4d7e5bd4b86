using Netrion;

namespace Vexo;

/// <summary>Fires its action once, a set time after it started, by the network server's clock.</summary>
public sealed class NetrionTimerAction : Behaviour
{
    /// <summary>Seconds after the start.</summary>
    public float timeOffset;
    /// <summary>The server time at which it fires.</summary>
    public double actionTime;

    public event Action? Action;

    protected override void Start() => actionTime = NetrionNetwork.Time + timeOffset;

    protected override void Update()
    {
        if (NetrionNetwork.Time <= actionTime) return;
        Action?.Invoke();
        enabled = false;
    }
}
