namespace TorvaneFPSKit;

/// <summary>The interchangeable looks of the marks on one material type.</summary>
public sealed class BulletMarkMaterials
{
    public Material[] materials = [];
}
