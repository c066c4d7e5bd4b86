namespace Vexo;

/// <summary>The car catalogue asset "Cars".</summary>
public sealed class CarSettings
{
    public List<CarState> cars = new();

    public static CarSettings? Instance => null;

    public static CarState? FindCarById(string? id) => null;
}
