namespace Vexo.Content;

/// <summary>What stands on a block.</summary>
public enum BlockUse
{
    Buildings,
    PoliceStation,
    GasStation,
    Plaza,
}
