namespace Vexo;

/// <summary>The settings of a spectator orbit camera; the game reads none of them.</summary>
public class GhostCamera : Behaviour
{
    public float targetDistance;
    public float targetHeight;
    public float rotationSpeed;
    public float heightSpeed;
    public float orbitSpeed;
}
