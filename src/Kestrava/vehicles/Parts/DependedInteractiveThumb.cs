namespace Vexo;

/// <summary>A thumb that registers with a dependable object when it wakes, and is shown by that object's state.</summary>
public abstract class DependedInteractiveThumb : InteractiveThumb
{
    public DependableInteractiveObject? dependedObject;

    /// <summary>
    /// True for a thumb that decides its own visibility from the object's state; the object then leaves it
    /// alone, so one rule shows it.
    /// </summary>
    public virtual bool HasOwnVisibilityRule => false;

    protected override void Awake()
    {
        base.Awake();
        dependedObject?.AttachDependedThumb(this);
    }
}
