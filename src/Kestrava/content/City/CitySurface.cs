namespace Vexo.Content;

/// <summary>What a box of the city is made of; each surface is one shared material, so boxes batch by surface.</summary>
public enum CitySurface
{
    Ground,
    Asphalt,
    CentreLine,
    LaneLine,
    Crossing,
    StopLine,
    Pavement,
    Windows,
    Building1,
    Building2,
    Building3,
    Building4,
    Building5,
    Building6,
    Building7,
    Building8,
    Building9,
    Building10,
    Police,
    Canopy,
    Pump,
    Concrete,
    Water,
    Sand,
    Pier,
    Platform,
    Crate,
    Door,
}
