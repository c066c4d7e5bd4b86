namespace Vexo;

/// <summary>Base component that turns the device's back key into <see cref="OnBackPressed"/>. A subclass that declares its own frame step replaces this one and no longer reacts to the key.</summary>
public abstract class MobileBehaviour : Behaviour
{
    /// <summary>Called once in each frame in which the back key was released.</summary>
    public virtual void OnBackPressed()
    {
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyUp(KeyCode.Escape)) OnBackPressed();
    }
}
