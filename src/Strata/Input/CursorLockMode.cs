namespace Strata;

/// <summary>How the pointer is held by the window.</summary>
public enum CursorLockMode
{
    None,
    Locked,
    Confined,
}
