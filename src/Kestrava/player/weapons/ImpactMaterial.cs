namespace TorvaneFPSKit;

/// <summary>The material types of hit surfaces, the index into the impact processor's per-material entries.</summary>
public static class ImpactMaterial
{
    public const int Concrete = 0;
    public const int Metal = 1;

    /// <summary>Cars are metal; everything else in the city is stone.</summary>
    public static int Of(Collider? collider) =>
        Object.IsAlive(collider) && collider!.gameObject.layer == LayerMask.NameToLayer(Vexo.StringConstants.Layers.Car) ? Metal : Concrete;
}
