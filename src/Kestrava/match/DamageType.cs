namespace Vexo;

/// <summary>What dealt a hit; travels as one byte with every damage message. Busts and lethal zones deal <see cref="NoType"/>.</summary>
public enum DamageType : byte
{
    NoType = 0,
    Car = 1,
    Gun = 2,
}
