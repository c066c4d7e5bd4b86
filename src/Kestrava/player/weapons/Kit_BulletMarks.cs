using Vexo;

namespace TorvaneFPSKit;

/// <summary>A mark a hit leaves on a surface.</summary>
public sealed class Kit_BulletMarks : Behaviour
{
    public Renderer? bulletMarksRenderer;

    /// <summary>Gives the mark a random turn about the surface normal and a look, and hands it back after lifeTime seconds.</summary>
    public void SetMaterial(Material mat, float lifeTime, System.Random random)
    {
        transform.rotation *= Quaternion.AngleAxis((float)(random.NextDouble() * 360.0), Vector3.UnitY);
        if (bulletMarksRenderer is not null) bulletMarksRenderer.sharedMaterial = mat;
        transform.localScale = Vector3.One;
        PrefabPool.Destroy(gameObject, gameObject, lifeTime);
    }
}
