using Netrion;
using TorvaneFPSKit;

namespace Vexo;

/// <summary>The parts of one person, wired on the person template so that each part reaches its siblings directly.</summary>
public sealed class HumanPlayerComponents
{
    public NetrionView? NetrionView;
    public kx_PlayerCar? PlayerCar;
    public kx_PlayerDamage? PlayerDamage;
    public kx_PlayerAnimator? Animator;
    public PlayerPickUpManager? PickUp;
    public kx_PlayerNetrion? PlayerNetrion;
    public kx_PlayerSync? Sync;
    public DamageTrigger? DamageTrigger;
    public RagdollController? RagdollController;
    public CharacterController? CharacterController;
    public Kit_PlayerBehaviour? behaviour;
    public CharacterMotor? characterMotor;
}
