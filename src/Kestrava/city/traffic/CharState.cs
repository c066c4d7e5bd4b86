namespace Wayfold;

/// <summary>The body's situation: it moves and animates only when normal; a seated bot is in a car.</summary>
public enum CharState
{
    normal = 0,
    onAir = 1,
    car = 2,
    water = 3,
}
