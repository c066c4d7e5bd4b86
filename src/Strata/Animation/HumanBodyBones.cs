namespace Strata;

/// <summary>The parts of a figure an animator can hand out (the limbs of a procedural box figure).</summary>
public enum HumanBodyBones
{
    Hips,
    Chest,
    Head,
    LeftUpperArm,
    RightUpperArm,
    LeftUpperLeg,
    RightUpperLeg,
}
