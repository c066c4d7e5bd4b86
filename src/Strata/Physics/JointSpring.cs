namespace Strata;

/// <summary>A spring with a damper and a rest position, as wheel suspensions use.</summary>
public struct JointSpring
{
    /// <summary>Spring stiffness in N/m.</summary>
    public float spring;
    /// <summary>Damping in N·s/m.</summary>
    public float damper;
    /// <summary>Rest position along the suspension: 0 fully extended, 1 fully compressed.</summary>
    public float targetPosition;
}
