namespace Vexo;

/// <summary>A car light's role.</summary>
public enum Vekra_LightType
{
    HeadLight = 0,
    BrakeLight = 1,
    ReverseLight = 2,
    Indicator = 3,
    RunningLight = 4,
}
