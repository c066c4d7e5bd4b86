namespace Vexo.Content;

/// <summary>A road between two junction centres, in driving order for a one-way road; it is one path of the graph.</summary>
internal sealed record RoadSegment(int Path, int From, int To, Vector3 A, Vector3 B, bool OneWay, bool DeadEnd)
{
    public Vector3 Direction => Vector3.Normalize(B - A);

    public float Length => Vector3.Distance(A, B);

    public bool Touches(int junction) => From == junction || To == junction;
}
