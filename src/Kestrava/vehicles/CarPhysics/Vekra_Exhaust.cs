namespace Vexo;

/// <summary>A car's exhaust and its flame.</summary>
public class Vekra_Exhaust : Behaviour
{
    public bool FlameOn { get; set; }
}
