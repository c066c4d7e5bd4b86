namespace Vexo;

/// <summary>A car's exhaust and its flame.</summary>
public class Vekra_Exhaust : Behaviour
{
    /// <summary>The flame shown while the flame is on.</summary>
    public GameObject? flame;

    /// <summary>Shows or hides the exhaust flame.</summary>
    public bool FlameOn
    {
        get => flame is not null && flame.activeSelf;
        set => flame?.SetActive(value);
    }
}
