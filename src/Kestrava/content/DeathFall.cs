namespace Vexo.Content;

/// <summary>Lays a box body down on its back while its animator plays the death, and stands it up otherwise.</summary>
public sealed class DeathFall : Behaviour
{
    private const string DeathState = "Death";
    private const float LyingLift = 0.15f;

    public Animator? animator;
    /// <summary>The figure's pivot at its feet, tipped over as it falls.</summary>
    public Transform? pose;
    /// <summary>Seconds from standing to lying.</summary>
    public float fallTime = 0.6f;

    protected override void LateUpdate()
    {
        if (animator is null || pose is null || !animator.isActiveAndEnabled) return;
        var state = animator.GetCurrentAnimatorStateInfo(0);
        var fallen = state.IsName(DeathState) ? Mathf.Clamp01(state.normalizedTime * state.length / fallTime) : 0f;
        pose.localRotation = Quaternion.Euler(-90f * fallen, 0f, 0f);
        pose.localPosition = new Vector3(0f, LyingLift * fallen, 0f);
    }
}
