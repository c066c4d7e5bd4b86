namespace Vexo.Content;

/// <summary>Builds the downtown map: a dense grid of tall blocks.</summary>
public static class DowntownScene
{
    /// <summary>Creates the scene's objects in chunks.</summary>
    public static IEnumerable<float> Build() => CityScene.Build(CitySpec.Downtown);
}
