namespace Vexo.Content;

/// <summary>The fixed measures of every generated city, metres.</summary>
public static class CityMetrics
{
    /// <summary>Kerb to kerb.</summary>
    public const float RoadWidth = 10f;

    /// <summary>From the road's centre line to a lane's centre: the graph's widthDistance.</summary>
    public const float LaneOffset = 2f;

    /// <summary>Pavement strip along each block edge.</summary>
    public const float PavementWidth = 4f;

    /// <summary>Height of the road surface, where the graph's points lie.</summary>
    public const float RoadHeight = 0f;

    /// <summary>Height of the pavement's top.</summary>
    public const float KerbHeight = 0.15f;

    /// <summary>Distance from a junction's centre to the near edge of its crosswalks.</summary>
    public const float CrossingNear = 5.5f;

    /// <summary>Distance from a junction's centre to the far edge of its crosswalks.</summary>
    public const float CrossingFar = 8.5f;

    /// <summary>Distance from a junction's centre to the stop line of an arriving lane.</summary>
    public const float StopLine = 9.5f;

    /// <summary>Length of a dead-end road from its junction.</summary>
    public const float StubLength = 40f;

    /// <summary>Open ground around the road grid.</summary>
    public const float Margin = 50f;

    /// <summary>The city stays within this distance of the origin.</summary>
    public const float MaxExtent = 600f;

    /// <summary>Radius around a spawn point kept free of the checked layers.</summary>
    public const float SpawnClearance = 10f;

    /// <summary>Spacing of the pedestrians' city-life points along the pavements.</summary>
    public const float PedestrianSpacing = 20f;

    /// <summary>Spacing of local traffic points along a lane.</summary>
    public const float TrafficSpacing = 12f;

    /// <summary>Height of one storey, for window bands.</summary>
    public const float StoreyHeight = 3.5f;

    /// <summary>From a storey's floor to the foot of its window band.</summary>
    public const float WindowSill = 1.3f;

    /// <summary>Height of a storey's window band.</summary>
    public const float WindowHeight = 1.1f;
}
