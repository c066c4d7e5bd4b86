namespace Wayfold;

/// <summary>A traffic car's lane direction on a path: <see cref="Left"/> follows the next links, <see cref="Right"/> the previous links.</summary>
public enum WayMove
{
    Center = 1,
    Right = 2,
    Left = 3,
}
