namespace Strata;

/// <summary>The limbs an IK pass can aim.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
