namespace Strata;

/// <summary>Which parts of a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Nothing was touched.</summary>
    None = 0,
    /// <summary>The sides touched something.</summary>
    Sides = 1,
    /// <summary>The top touched something.</summary>
    Above = 2,
    /// <summary>The bottom touched something (standing).</summary>
    Below = 4,
}
