namespace Strata;

/// <summary>Whether a transform operation works in world axes or the object's own.</summary>
public enum Space
{
    World,
    Self,
}
