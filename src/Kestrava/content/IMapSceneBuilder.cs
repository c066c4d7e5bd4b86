namespace Vexo.Content;

/// <summary>One subsystem's wiring of a map scene: the components it adds to the scene's places.</summary>
internal interface IMapSceneBuilder
{
    /// <summary>Adds the subsystem's components; runs while the scene is built, before anything in it wakes.</summary>
    void Build(MapSceneContext context);
}
