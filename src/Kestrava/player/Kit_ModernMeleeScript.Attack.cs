using System.Collections;
using Netrion;

namespace TorvaneFPSKit.Weapons;

public partial class Kit_ModernMeleeScript
{
    /// <summary>
    /// One attack: voice line, optional wind-up, one box sweep in front of the camera that damages what it finds,
    /// the outcome's animation, sound and message, and the cool-down. Ends early when the player goes away.
    /// </summary>
    internal IEnumerator Attack(MeleeStrike strike, MeleeControllerRuntimeData data, Kit_PlayerBehaviour pb)
    {
        pb.voiceManager?.MeleeUsed(pb, voiceMeleeSoundID);
        if (!string.IsNullOrEmpty(strike.WindupAnimation))
        {
            PlayAnimation(data, strike.WindupAnimation);
            data.nextActionPossibleAt = Time.time + strike.WindupTime + strike.PersonHit.Time + strike.Miss.Time;
            Tell(pb, strike, strike.WindupState);
            yield return new WaitForSeconds(strike.WindupTime);
        }
        if (!pb.IsAlive()) yield break;
        var outcome = Sweep(strike, pb);
        PlayAnimation(data, outcome.Animation);
        PlaySound(data, outcome.Sound);
        Tell(pb, strike, outcome.State);
        data.nextActionPossibleAt = Time.time + outcome.Time;
        if (strike.ResetsChargeProgress) data.chargingProgress = 0f;
        yield return new WaitForSeconds(strike.ObjectHit.Time);
        if (pb.IsAlive()) data.startedRunAnimation = false;
    }

    /// <summary>
    /// Sweeps the attack's box from half its reach behind the camera along the view and damages what it meets,
    /// nearest first. The first relevant hit decides the outcome; people behind penetrated objects are still
    /// hurt, objects behind them are not.
    /// </summary>
    internal MeleeOutcome Sweep(MeleeStrike strike, Kit_PlayerBehaviour pb)
    {
        var outcome = strike.Miss;
        if (pb.playerCameraTransform is not { } view) return outcome;
        var eye = view.position;
        var forward = view.forward;
        var start = eye - forward * (strike.Reach * 0.5f);
        var hits = Physics.BoxCastAll(start, strike.HalfExtents, forward, Quaternion.LookRotation(forward), strike.Reach,
            pb.weaponHitLayers, QueryTriggerInteraction.Collide);
        var budget = strike.PenetrationPower;
        var penetrated = false;
        var ownRoot = pb.transform.root;
        foreach (var hit in hits.OrderBy(h => Vector3.Distance(eye, h.point)))
        {
            if (hit.transform is not { } struck || struck.root == ownRoot) continue;
            if (struck.GetComponent<Kit_PlayerDamageMultiplier>() is { } bodyPart)
            {
                if (struck.root.GetComponent<Kit_PlayerBehaviour>() is not { } victim) continue;
                victim.LocalDamage(strike.Damage * bodyPart.damageMultiplier, gameGunID, pb.transform.position, forward,
                    strike.RagdollForce, hit.point, bodyPart.ragdollId, false, pb.id);
                if (!penetrated) outcome = strike.PersonHit;
            }
            else if (!penetrated)
            {
                hit.collider.GetComponentInParent<IKitDamageable>()?.LocalDamage(strike.Damage, gameGunID, pb.transform.position, forward,
                    strike.RagdollForce, hit.point, false, pb.id);
                outcome = strike.ObjectHit;
            }
            if (struck.GetComponent<Kit_MeleePenetrateableObject>() is not { } passable || budget < passable.cost) break;
            budget -= passable.cost;
            penetrated = true;
        }
        return outcome;
    }

    // The other players hear the phase; this client plays the same body animation itself.
    private static void Tell(Kit_PlayerBehaviour pb, MeleeStrike strike, int state)
    {
        pb.netrionView?.RPC(strike.Message, RpcTarget.Others, state, strike.Slot);
        pb.thirdPersonPlayerModel?.PlayMeleeAnimation(strike.BodyAnimation, state);
    }
}
