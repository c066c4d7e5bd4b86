namespace Wayfold;

/// <summary>The signal mode of a road point, set by the junction it adjoins.</summary>
public enum TrafficMode
{
    Go = 1,
    Wait = 2,
    Stop = 3,
}
