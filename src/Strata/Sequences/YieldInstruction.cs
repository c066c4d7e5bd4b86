namespace Strata;

/// <summary>Base of the objects a timed sequence yields to wait on.</summary>
public abstract class YieldInstruction
{
}
