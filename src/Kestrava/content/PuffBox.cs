namespace Vexo.Content;

/// <summary>One puff of a box-built effect: a cube under the effect with a material of its own to fade.</summary>
public static class PuffBox
{
    /// <summary>A new puff under the effect, on its layer.</summary>
    public static (Transform Puff, Material Material) Under(GameObject effect)
    {
        var puff = new GameObject("Puff") { layer = effect.layer };
        puff.transform.SetParent(effect.transform, false);
        puff.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var material = new Material("Standard") { name = effect.name + " puff" };
        puff.AddComponent<MeshRenderer>().sharedMaterial = material;
        return (puff.transform, material);
    }
}
