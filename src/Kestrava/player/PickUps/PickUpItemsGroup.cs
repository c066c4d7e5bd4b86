namespace Vexo;

/// <summary>
/// One group of the map's pickups: its items, how many the master shows at the start, and whether and how
/// soon a taken item comes back.
/// </summary>
[Serializable]
public sealed class PickUpItemsGroup
{
    /// <summary>The items; an item's ID is its index here.</summary>
    public ManagedPickUpObject[] pickUpObjects = [];
    public bool respawn;
    public int maxAmount;
    /// <summary>Seconds from a take to the item's return.</summary>
    public float respawnTime;
    /// <summary>Start-up spawn attempts made.</summary>
    public int currentAmount;
    public int index = -1;
    public kx_PickUpManager? pickUpManager;

    public bool Respawn => respawn;

    public float RespawnTime => respawnTime;

    /// <summary>Numbers the items and ties the group to its manager.</summary>
    public void Init(int index, kx_PickUpManager manager)
    {
        this.index = index;
        pickUpManager = manager;
        for (var i = 0; i < pickUpObjects.Length; i++)
        {
            pickUpObjects[i].GroupID = index;
            pickUpObjects[i].ID = i;
        }
    }

    /// <summary>The master's start-up fill: up to maxAmount items, stopping once none is left hidden.</summary>
    public void SpawnAll()
    {
        while (currentAmount < maxAmount)
        {
            var spawned = Spawn();
            currentAmount++;
            if (!spawned) return;
        }
    }

    /// <summary>Shows one hidden item, picked at random, for everyone; false when every item shows already.</summary>
    public bool Spawn()
    {
        var item = GetRandomInactiveItem();
        if (item is null || pickUpManager is null) return false;
        pickUpManager.NotyfyPickUpStateChange(index, item.ID, true);
        return true;
    }

    /// <summary>Shows or hides the item of that ID; an ID outside the group is ignored.</summary>
    public void SetItemActive(int id, bool active)
    {
        if (kx_NetrionHelper.TryGetAt(pickUpObjects, id, out var item)) item.IsActive = active;
    }

    public ManagedPickUpObject? GetRandomInactiveItem()
    {
        var hidden = pickUpObjects.Where(item => !item.IsActive).ToList();
        return hidden.Count == 0 ? null : hidden.GetRandomElement();
    }

    public bool[] IsElementsActive() => pickUpObjects.Select(item => item.IsActive).ToArray();

    /// <summary>Takes over a shown set item by item, as far as both lists reach.</summary>
    public void SetItemsActive(bool[]? isActives)
    {
        if (isActives is null) return;
        for (var j = 0; j < Math.Min(isActives.Length, pickUpObjects.Length); j++) pickUpObjects[j].IsActive = isActives[j];
    }
}
