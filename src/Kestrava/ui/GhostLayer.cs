namespace Vexo;

/// <summary>Holds the spectator camera a spectator target would use.</summary>
public class GhostLayer : Behaviour
{
    public GhostCamera? Camera;
}
