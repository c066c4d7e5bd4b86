namespace Vexo;

/// <summary>A slot of a car's trunk, holding at most one cargo object, whose colliders rest while it is loaded.</summary>
public class TrunkItem : Behaviour
{
    public GameObject? item;

    /// <summary>The slot holds no cargo, also when the held object was destroyed.</summary>
    public bool Empty => !Object.IsAlive(item);

    /// <summary>Takes the cargo into the slot.</summary>
    public TrunkItem Put(GameObject cargo)
    {
        cargo.transform.SetPositionAndRotation(transform.position, transform.rotation);
        cargo.transform.SetParent(transform, worldPositionStays: true);
        item = cargo;
        SetColliders(cargo, false);
        return this;
    }

    /// <summary>Hands the cargo over to a place, colliding again; none from an empty slot.</summary>
    public GameObject? Get(Transform to)
    {
        if (Empty) return null;
        var cargo = item!;
        cargo.transform.SetPositionAndRotation(to.position, to.rotation);
        cargo.transform.SetParent(to, worldPositionStays: true);
        SetColliders(cargo, true);
        item = null;
        return cargo;
    }

    private static void SetColliders(GameObject cargo, bool enabled)
    {
        foreach (var collider in cargo.GetComponentsInChildren<Collider>(true)) collider.enabled = enabled;
    }
}
