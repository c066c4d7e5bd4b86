namespace Vexo.Content;

/// <summary>The role of a static box: decides its layer, its collider and where the minimap paints it.</summary>
public enum CityBoxKind
{
    Ground,
    Road,
    Marking,
    Pavement,
    Building,
    Detail,
    Water,
    Shore,
}
