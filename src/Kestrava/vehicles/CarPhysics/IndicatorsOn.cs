namespace Vexo;

/// <summary>Which indicators blink.</summary>
public enum IndicatorsOn
{
    Off = 0,
    Right = 1,
    Left = 2,
    All = 3,
}
