namespace Vexo;

/// <summary>A settings asset listing object templates (loot drops, traffic drivers, pedestrians), with a random pick.</summary>
public sealed class PrefabHolder
{
    /// <summary>The templates; designer-set.</summary>
    public List<GameObject> prefabs = new();

    /// <summary>The template list itself.</summary>
    public List<GameObject> Prefabs => prefabs;

    /// <summary>A uniformly random template; the list must not be empty.</summary>
    public GameObject GetRandom() => prefabs.GetRandomElement();
}
