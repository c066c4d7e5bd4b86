namespace Vexo.Content;

/// <summary>Bakes the map's navigation mesh once the scene's colliders and surfaces are in the world.</summary>
public sealed class CityNavigation : Behaviour
{
    /// <summary>Grid step of the bake, metres: fine enough for four-metre pavements.</summary>
    public const float CellSize = 0.5f;

    /// <inheritdoc />
    protected override void Awake() => NavMesh.Bake(CellSize);
}
