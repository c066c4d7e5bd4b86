namespace Strata;

public abstract partial class Behaviour
{
    /// <summary>Runs in the animator's IK pass, once per layer with the IK pass on, on the animator's object; set IK goals here.</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex) { }
}
