namespace TorvaneFPSKit;

/// <summary>Shows where a weapon hit: effects and marks on surfaces, effects on people.</summary>
public abstract class Kit_ImpactParticleProcessor
{
    /// <summary>A hit on a surface of the given material type; the effects follow parentObject when it is given.</summary>
    public abstract void ProcessImpact(Vector3 pos, Vector3 normal, int materialType, Transform? parentObject);

    /// <summary>A hit on a person.</summary>
    public abstract void ProcessEnemyImpact(Vector3 pos, Vector3 normal);
}
