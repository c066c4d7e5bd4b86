using Strata.UI;

namespace Vexo;

/// <summary>An interface event with one direction argument; the joystick raises it.</summary>
public sealed class Vector3Event : UIEvent<Vector3>
{
}
