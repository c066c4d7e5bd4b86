using Netrion;

namespace Vexo;

/// <summary>Drives an online brake or reverse light of a remote car from the car's received flags.</summary>
public class NetworkLight : Behaviour
{
    public Vekra_Light? light;
    public NetworkConditionManager? lightsManager;
    public NetrionView? pv;
    /// <summary>The intensity the light eases toward.</summary>
    public float intencity;

    /// <summary>Whether this is a connected copy of a car that another client drives, whose light follows the received flags.</summary>
    public bool DrivesLight => lightsManager is not null && pv is { Client.IsConnected: true } && !pv.IsMine;

    protected override void Awake()
    {
        light = GetComponent<Vekra_Light>();
        if (light is not null) light.networkLight = this;
        lightsManager = GetComponentInParent<NetworkConditionManager>();
        pv = GetComponentInParent<NetrionView>();
    }

    protected override void Update()
    {
        // On the driver's own car the light's own update is the only writer; easing toward a stale target
        // here would pull the lamp dark between its updates.
        if (light is null || !DrivesLight) return;
        intencity = light.lightType switch
        {
            Vekra_LightType.BrakeLight => lightsManager!.BrakeLight ? 1f : 0f,
            Vekra_LightType.ReverseLight => lightsManager!.BackLight ? 1f : 0f,
            _ => intencity,
        };
        light.LightIntencity = Mathf.Lerp(light.LightIntencity, intencity, MathF.Min(1f, Time.deltaTime * light.Inertia));
        light.Lighting(light.LightIntencity);
    }
}
