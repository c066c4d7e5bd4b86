namespace Wayfold;

/// <summary>An element of the road-node graph: a path point or a junction, known to every peer by its id.</summary>
public interface INode
{
    /// <summary>The id derived from the scene names.</summary>
    int ID { get; }

    /// <summary>The element's own transform.</summary>
    Transform Transform { get; }
}
