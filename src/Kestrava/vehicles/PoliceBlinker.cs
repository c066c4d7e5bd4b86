namespace Vexo;

/// <summary>A police car's light bar.</summary>
public class PoliceBlinker : Behaviour
{
}
