namespace Vexo.Content;

/// <summary>Builds the harbour map: low blocks along a quay, piers and water to the south.</summary>
public static class HarbourScene
{
    /// <summary>Creates the scene's objects in chunks.</summary>
    public static IEnumerable<float> Build() => CityScene.Build(CitySpec.Harbour);
}
