namespace Strata;

/// <summary>Code attached to a controller state; each animator has its own instance. Called from the animator's update.</summary>
public abstract class StateMachineBehaviour
{
    /// <summary>The state was entered (when a transition into it starts, or by Play).</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Each animator update while the state is current.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The state was left (when a transition out of it ends, or by Play).</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
