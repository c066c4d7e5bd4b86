namespace Vexo.Content;

/// <summary>Navigation areas of the city: pavement is area 0, the bit pedestrians and bots walk on.</summary>
public enum NavAreaKind
{
    Pavement = 0,
    Road = 1,
    Crosswalk = 2,
}
