namespace Vexo;

/// <summary>The axes a joystick's stick may move on, as flags: 1 allows x, 2 allows y.</summary>
[Flags]
public enum ControlMovementDirection
{
    Horizontal = 1,
    Vertical = 2,
    Both = 3,
}
