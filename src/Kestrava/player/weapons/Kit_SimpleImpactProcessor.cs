using Vexo;

namespace TorvaneFPSKit;

/// <summary>
/// Spawns an effect and a mark per surface hit, picked by material type, and one of the person effects per
/// person hit. Everything comes from the object pool and goes back to it by time, so a long fire fight
/// reuses a few objects. A material type without an entry shows nothing of that kind.
/// </summary>
public sealed class Kit_SimpleImpactProcessor : Kit_ImpactParticleProcessor
{
    /// <summary>Effect templates by material type.</summary>
    public GameObject?[] impactParticles = [];
    public GameObject? bulletMarksPrefab;
    /// <summary>Mark looks by material type.</summary>
    public BulletMarkMaterials[] bulletMarksMaterials = [];
    public float bulletMarksNormalOffset;
    public float bulletMarksLifetime = 60f;
    public GameObject?[] enemyImpactParticles = [];
    /// <summary>Every draw of this processor: which mark look and which person effect.</summary>
    public System.Random random = new();

    public override void ProcessImpact(Vector3 pos, Vector3 normal, int materialType, Transform? parentObject)
    {
        var rotation = Quaternion.FromToRotation(Vector3.UnitY, normal);
        if (Entry(impactParticles, materialType) is { } effect) PrefabPool.Instantiate(effect, pos, rotation, parentObject);
        var looks = Entry(bulletMarksMaterials, materialType)?.materials ?? [];
        if (bulletMarksPrefab is null || looks.Length == 0) return;
        var mark = PrefabPool.Instantiate(bulletMarksPrefab, pos + normal * bulletMarksNormalOffset, rotation, parentObject);
        mark?.GetComponent<Kit_BulletMarks>()?.SetMaterial(looks[random.Next(looks.Length)], bulletMarksLifetime, random);
    }

    public override void ProcessEnemyImpact(Vector3 pos, Vector3 normal)
    {
        if (enemyImpactParticles.Length == 0) return;
        var effect = enemyImpactParticles[random.Next(enemyImpactParticles.Length)];
        if (effect is not null) PrefabPool.Instantiate(effect, pos, Quaternion.FromToRotation(Vector3.UnitY, normal), null);
    }

    private static T? Entry<T>(T?[] entries, int index) where T : class =>
        index >= 0 && index < entries.Length ? entries[index] : null;
}
