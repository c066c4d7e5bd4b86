namespace Vexo;

/// <summary>A car's trunk: slots that take cargo in order and hand it out again.</summary>
public class TrunkController : Behaviour
{
    /// <summary>The slots among the trunk's active children.</summary>
    public TrunkItem[] Items => GetComponentsInChildren<TrunkItem>();

    /// <summary>Every slot, inactive ones included.</summary>
    public TrunkItem[] AllItems => GetComponentsInChildren<TrunkItem>(true);

    /// <summary>Loads the cargo into the first empty slot and returns it; none when every slot is full.</summary>
    public TrunkItem? PutNext(GameObject cargo) => Items.FirstOrDefault(slot => slot.Empty)?.Put(cargo);

    /// <summary>Takes the cargo out of an active, enabled slot to a place; none from an empty or switched-off slot.</summary>
    public GameObject? GetCargo(TrunkItem slot, Transform to) =>
        slot.isActiveAndEnabled && !slot.Empty ? slot.Get(to) : null;
}
