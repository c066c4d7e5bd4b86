namespace Vexo;

/// <summary>The loot the killer's client drops where somebody died: each template once, a little scattered.</summary>
public static class DeathLoot
{
    /// <summary>Drops a copy of every template above the body; a money pickup among them is worth the reward.</summary>
    public static void Drop(PrefabHolder loot, Vector3 body, float height, int reward)
    {
        foreach (var template in loot.Prefabs)
        {
            var r1 = Random.value;
            var r2 = Random.value;
            var copy = PrefabPool.Instantiate(template, body + new Vector3(r1, height, r2), Quaternion.Identity, null);
            if (copy?.GetComponent<PooledPickUpObject>() is { Type: PickUpObjectType.Money } money) money.Init(reward);
        }
    }
}
