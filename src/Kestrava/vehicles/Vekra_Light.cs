namespace Vexo;

/// <summary>
/// A car light: its role, whether it takes part in the network, and its intensity, shown as the glow of its
/// lens renderer.
/// </summary>
public class Vekra_Light : Behaviour
{
    /// <summary>The standard easing rate of the intensity, per second.</summary>
    public const float INERTIA = 40f;

    public Vekra_LightType lightType;
    public bool overrideInertia;
    public float newInertia = 20f;
    /// <summary>Remote copies drive this light from the received flags.</summary>
    public bool isOnline;
    /// <summary>The glow at full intensity.</summary>
    public Color emissionColor = Color.white;

    private MeshRenderer? lens;

    /// <summary>Current intensity, 0..1.</summary>
    public float LightIntencity { get; set; }

    /// <summary>Easing rate of the intensity per second.</summary>
    public float Inertia => overrideInertia ? newInertia : INERTIA;

    /// <summary>Shows the intensity as the lens's emission.</summary>
    public void Lighting(float intencityDot)
    {
        if (lens is not null && lens.sharedMaterial is { } material) material.SetColor("_EmissionColor", emissionColor * intencityDot);
    }

    protected override void Awake()
    {
        lens = GetComponent<MeshRenderer>();
        LightIntencity = 0f;
    }
}
