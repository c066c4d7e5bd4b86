namespace TorvaneFPSKit;

/// <summary>The third-person body of a person as the shooter layer drives it: perspective, weapon poses and ragdoll.</summary>
public abstract class Kit_ThirdPersonPlayerModel : Behaviour
{
    public Animator? anim;
    public Transform? weaponsInHandsGo;
    public AudioSource? soundFire;
    public AudioSource? soundReload;
    public AudioSource? soundOther;
    public AudioSource? soundVoice;
    public Collider? enemyNameAboveHeadTrigger;
    public Transform? enemyNameAboveHeadPos;

    public abstract void SetupModel(Kit_PlayerBehaviour kpb);

    public abstract void FirstPerson();

    public abstract void ThirdPerson();

    public abstract void SetAnimType(string animType, bool noTrans);

    public abstract void PlayWeaponFireAnimation(string animType);

    public abstract void PlayWeaponReloadAnimation(string animType);

    public abstract void PlayMeleeAnimation(int animation, int state);

    public abstract void PlayGrenadeAnimation(int animation);

    public abstract void AbortWeaponAnimations();

    public abstract void CreateRagdoll();

    public abstract void FirstThirdPersonChanged(Kit_PlayerBehaviour pb, Perspective perspective);

    /// <summary>Customizations are chosen by no code path of the game.</summary>
    public virtual void SetCustomizations(int[] enabledCustomizations, Kit_PlayerBehaviour pb)
    {
    }
}
