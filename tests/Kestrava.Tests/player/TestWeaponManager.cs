/*
 * Answers a person's questions to its weapon manager without any weapons behind it. The queries
 * read public fields on each call, so a test can change an answer between two frames. Perspective
 * changes, IK passes and melee messages are appended to lists in the order they arrive, while the
 * other overrides do nothing. The behaviour passed in is never looked at, so persons sharing an
 * instance get the same answers and mix their records.
 */
using Netrion;
using TorvaneFPSKit;

namespace Kestrava.Tests;

/// <summary>A weapon manager whose aiming, first-person scope and speed factor the test sets; it records the perspective changes it is told and the IK passes it is handed.</summary>
internal sealed class TestWeaponManager : Kit_WeaponManagerBase
{
    public bool aiming;
    public bool forceFirstPerson;
    /// <summary>
    /// The defaults describe a person at ease: aiming in would take a quarter of a second, and the
    /// factor of 1 leaves the speed unchanged.
    /// </summary>
    public float aimInTime = 0.25f;
    public float movementMultiplier = 1f;

    public List<Perspective> Changes { get; } = new();

    public List<Animator> IkPasses { get; } = new();

    /// <summary>The melee phases handed on, as "stab state slot" or "charge id slot".</summary>
    public List<string> MeleeCalls { get; } = new();

    public override bool IsAiming(Kit_PlayerBehaviour pb) => aiming;

    public override bool ForceIntoFirstPerson(Kit_PlayerBehaviour pb) => forceFirstPerson;

    public override float AimInTime(Kit_PlayerBehaviour pb) => aimInTime;

    public override float CurrentMovementMultiplier(Kit_PlayerBehaviour pb) => movementMultiplier;

    public override void FirstThirdPersonChanged(Kit_PlayerBehaviour pb, Perspective perspective) => Changes.Add(perspective);

    public override void SetupManager(Kit_PlayerBehaviour pb, object?[]? instantiationData) { }
    public override void SetupManagerOthers(Kit_PlayerBehaviour pb, object?[]? instantiationData) { }
    public override void CustomUpdate(Kit_PlayerBehaviour pb) { }
    public override void CustomUpdateOthers(Kit_PlayerBehaviour pb) { }
    /// <summary>
    /// Neither writes nor reads, so sender and receiver stay in step on a stream shared with other
    /// data.
    /// </summary>
    public override void OnNetrionSerializeView(Kit_PlayerBehaviour pb, NetrionStream stream, NetrionMessageInfo info) { }
    /// <summary>
    /// The same animator is added again on each pass, so the count is the number of passes, not of
    /// animators.
    /// </summary>
    public override void OnAnimatorIKCallback(Kit_PlayerBehaviour pb, Animator animator) => IkPasses.Add(animator);
    public override void NetworkSemiRPCReceived(Kit_PlayerBehaviour pb) { }
    public override void NetworkBoltActionRPCReceived(Kit_PlayerBehaviour pb, int state) { }
    public override void NetworkBurstRPCReceived(Kit_PlayerBehaviour pb, int burstLength) { }
    public override void NetworkPhysicalBulletFired(Kit_PlayerBehaviour pb, Vector3 position, Vector3 direction) { }
    public override void NetworkReloadRPCReceived(Kit_PlayerBehaviour pb, bool isEmpty) { }
    public override void NetworkProceduralReloadRPCReceived(Kit_PlayerBehaviour pb, int stage) { }
    /// <summary>
    /// State comes before slot, so state 1 in slot 2 reads "stab 1 2".
    /// </summary>
    public override void NetworkMeleeStabRPCReceived(Kit_PlayerBehaviour pb, int state, int slot) => MeleeCalls.Add($"stab {state} {slot}");
    public override void NetworkMeleeChargeRPCReceived(Kit_PlayerBehaviour pb, int id, int slot) => MeleeCalls.Add($"charge {id} {slot}");
}
