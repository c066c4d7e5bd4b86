namespace TorvaneFPSKit;

/// <summary>Sits beside the body's animator and hands its IK pass to the third-person model.</summary>
public class Kit_ThirdPersonModernIKRelay : Behaviour
{
    public Kit_ThirdPersonModernPlayerModel? pm;

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (pm is not null && GetComponent<Animator>() is { } animator) pm.OnAnimatorIKRelay(animator);
    }
}
