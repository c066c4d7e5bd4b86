/*
 * Blends a body's hands onto its weapon by easing two weights kept in the person's weapon record
 * and writing them, with the goal poses, to the animator. Update picks the record and asks the
 * current weapon for its IK values, then runs either the two hand methods or the fade-out. Both
 * paths continue from the same stored weights, so gaining or losing a weapon blends instead of
 * snapping. Each call advances the weights by one frame's time, so a second call in the same frame
 * would speed up the blend.
 */
namespace TorvaneFPSKit.Weapons;

/// <summary>
/// Places the body's hands on the weapon in hand during the body's IK pass: the right hand follows the
/// weapon's grip raised by its recoil curve, the left hand its fore grip once no switch runs; without a
/// weapon's hand targets both weights fall back to rest.
/// </summary>
public static class WeaponHandsIK
{
    public static void Update(Kit_PlayerBehaviour pb, Animator? anim)
    {
        WeaponManagerControllerBaseRuntimeData? data = pb.isController ? pb.customWeaponManagerData as WeaponManagerControllerRuntimeData : null;
        // A remote body, or a controller whose record is not the local type, is tried as the
        // remote type; if that fails too, the animator is left untouched.
        data ??= pb.customWeaponManagerData as WeaponManagerControllerOthersRuntimeData;
        if (data is null || anim is null) return;
        var current = data.Current;
        if (current?.behaviour is { } weapon && weapon.GetIK(pb, anim, current.runtimeData) is { } ikv)
        {
            RightHandIK(anim, data, ikv, pb, weapon.recoilY);
            LeftHandIK(anim, data, ikv);
        }
        else
        {
            SimpleIKUpdate(anim, data);
        }
    }

    private static void RightHandIK(Animator anim, WeaponManagerControllerBaseRuntimeData data, WeaponIKValues ikv, Kit_PlayerBehaviour pb, AnimationCurve recoil)
    {
        if (ikv.rightHandIK is { } grip)
        {
            // Without a heatLook the curve is read at 0. A lift of 0.05 raises the hand by 0.05
            // and turns it -4 degrees about x.
            var lift = recoil.Evaluate(pb.heatLook?.position.Y ?? 0f);
            anim.SetIKPosition(AvatarIKGoal.RightHand, grip.position + new Vector3(0f, lift, 0f));
            anim.SetIKRotation(AvatarIKGoal.RightHand, Quaternion.Euler(grip.rotation.eulerAngles + new Vector3(lift * -80f, 0f, 0f)));
        }
        data.rightHandIKWeight = Mathf.Lerp(data.rightHandIKWeight, ikv.rightHandWeight, Time.deltaTime * 9f);
        anim.SetIKPositionWeight(AvatarIKGoal.RightHand, data.rightHandIKWeight);
        anim.SetIKRotationWeight(AvatarIKGoal.RightHand, data.rightHandIKWeight);
    }

    private static void LeftHandIK(Animator anim, WeaponManagerControllerBaseRuntimeData data, WeaponIKValues ikv)
    {
        if (ikv.leftHandIK is { } foreGrip)
        {
            anim.SetIKPosition(AvatarIKGoal.LeftHand, foreGrip.position);
            anim.SetIKRotation(AvatarIKGoal.LeftHand, foreGrip.rotation);
        }
        // Letting go is much faster than taking hold: at 60 frames per second a frame closes about
        // a third of the gap to 0, but only a twentieth of the gap to 1.
        data.leftHandIKWeight = !data.switchInProgress && ikv.canUseIK && ikv.leftHandIK is not null
            ? Mathf.Lerp(data.leftHandIKWeight, 1f, Time.deltaTime * 3f)
            : Mathf.Lerp(data.leftHandIKWeight, 0f, Time.deltaTime * 20f);
        anim.SetIKPositionWeight(AvatarIKGoal.LeftHand, data.leftHandIKWeight);
        anim.SetIKRotationWeight(AvatarIKGoal.LeftHand, data.leftHandIKWeight);
    }

    private static void SimpleIKUpdate(Animator anim, WeaponManagerControllerBaseRuntimeData data)
    {
        data.leftHandIKWeight = Mathf.Lerp(data.leftHandIKWeight, 0f, Time.deltaTime * 3f);
        data.rightHandIKWeight = Mathf.Lerp(data.rightHandIKWeight, 0f, Time.deltaTime * 9f);
        anim.SetIKPositionWeight(AvatarIKGoal.LeftHand, data.leftHandIKWeight);
        anim.SetIKRotationWeight(AvatarIKGoal.LeftHand, data.leftHandIKWeight);
        anim.SetIKPositionWeight(AvatarIKGoal.RightHand, data.rightHandIKWeight);
    }
}
