namespace Strata;

/// <summary>
/// One entry of the build list: a scene's name and the builder that creates its objects. A builder may
/// yield its progress (0 to 1) between chunks, so asynchronous loads report real progress.
/// </summary>
public sealed class SceneDefinition
{
    private readonly Func<IEnumerable<float>> build;

    /// <summary>A scene whose builder yields progress between chunks.</summary>
    public SceneDefinition(string name, Func<IEnumerable<float>> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>A scene built in one go.</summary>
    public SceneDefinition(string name, Action build)
        : this(name, () => Once(build))
    {
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    internal IEnumerator<float> Begin() => build().GetEnumerator();

    private static IEnumerable<float> Once(Action build)
    {
        build();
        yield break;
    }
}
