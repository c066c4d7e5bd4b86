namespace Wayfold;

/// <summary>Whose side a bot body is on; an enemy keeps turning while it stands.</summary>
public enum Fraction
{
    Enemy = 0,
    Friend = 1,
}
