namespace Vexo;

/// <summary>A car's horn.</summary>
public class Horn : Behaviour
{
}
