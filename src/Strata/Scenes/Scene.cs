namespace Strata;

/// <summary>A loaded (or loading) scene: its name, its place in the build list and its objects.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    /// <summary>The scene's name from the build list.</summary>
    public string name { get; }

    /// <summary>The scene's index in the build list, or -1 for the kept-objects scene.</summary>
    public int buildIndex { get; }

    /// <summary>Whether the scene has finished loading and not been unloaded.</summary>
    public bool isLoaded { get; internal set; }

    /// <summary>Whether this is a real scene.</summary>
    public bool IsValid() => buildIndex >= -1;

    /// <summary>The live objects of this scene that have no parent, in creation order.</summary>
    public GameObject[] GetRootGameObjects() =>
        Runtime.AllObjects.Where(go => !go.isDestroyed && ReferenceEquals(go.scene, this) && go.transform.parent is null).ToArray();

    /// <inheritdoc />
    public override string ToString() => name;
}
