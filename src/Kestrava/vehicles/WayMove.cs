namespace Vexo;

/// <summary>A traffic car's lane direction.</summary>
public enum WayMove
{
    Center = 1,
    Right = 2,
    Left = 3,
}
