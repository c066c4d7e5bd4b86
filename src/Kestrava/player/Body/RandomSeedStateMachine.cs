namespace Vexo;

/// <summary>On entering its state, rolls the animator's seed parameter to a random value below the maximum.</summary>
public class RandomSeedStateMachine : StateMachineBehaviour
{
    public string seedParameterName = "seed";
    public int maxSeed = 2;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.SetInteger(seedParameterName, Random.Range(0, maxSeed));
}
