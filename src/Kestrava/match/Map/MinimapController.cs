namespace Vexo.Dusktown;

/// <summary>The match's map hook: the side colours that markers of participants and driven cars take.</summary>
public sealed class MinimapController : Behaviour
{
    public Color policeColor;
    public Color gangColor;

    /// <summary>The gang colour for side 2, the police colour for side 1, white for any other value.</summary>
    public Color TeamColor(byte teamCode) => teamCode switch
    {
        (byte)Team.Gang => gangColor,
        (byte)Team.Police => policeColor,
        _ => Color.white,
    };
}
