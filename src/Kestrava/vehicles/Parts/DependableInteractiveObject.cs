namespace Vexo;

/// <summary>An interactive object with depended thumbs: buttons whose visibility follows the object's state.</summary>
public abstract class DependableInteractiveObject : InteractiveObject
{
    public readonly List<DependedInteractiveThumb> dependedObjects = new();

    /// <summary>Lists the thumb unless it is listed already; returns whether it was already listed.</summary>
    public virtual bool AttachDependedThumb(DependedInteractiveThumb thumb)
    {
        if (dependedObjects.Contains(thumb)) return true;
        dependedObjects.Add(thumb);
        return false;
    }

    /// <summary>Removes the thumb; returns whether it was removed.</summary>
    public virtual bool DetachDependedThumb(DependedInteractiveThumb thumb) => dependedObjects.Remove(thumb);
}
