using Netrion;

namespace Vexo.Content;

/// <summary>
/// The map's pickups: the manager with its scene view on the city's pickup place, and each of the city's
/// pickup groups made into money or ammunition items, hidden until the master shows some. An item's trigger
/// sits on the item itself, so a hidden item cannot be touched.
/// </summary>
internal sealed class PickUpsBuilder : IMapSceneBuilder
{
    public const string RootName = "PickUps";
    /// <summary>The scene view id of the manager's view, which carries every pickup call.</summary>
    public const int PickUpViewId = 40;

    /// <summary>What each group gives, in turn by group index: what, how much, how many show, seconds to return.</summary>
    private static readonly (PickUpObjectType Type, int Amount, int MaxAmount, float RespawnTime)[] Kinds =
    [
        (PickUpObjectType.Money, 250, 2, 30f),
        (PickUpObjectType.PistolAmmo, 12, 2, 45f),
        (PickUpObjectType.RifleAmmo, 30, 2, 45f),
    ];

    public void Build(MapSceneContext context)
    {
        // Every client must know the dropped ammunition by name before the master makes one.
        _ = PickUpTemplates.DroppedAmmo;
        var root = context.ControllerObject.scene.GetRootGameObjects().FirstOrDefault(go => go.name == RootName)
            ?? throw new InvalidOperationException($"The city has no place \"{RootName}\" for its pickups.");
        root.AddComponent<NetrionView>().ViewId = PickUpViewId;
        var manager = root.AddComponent<kx_PickUpManager>();
        for (var g = 0; g < root.transform.childCount; g++)
        {
            var kind = Kinds[g % Kinds.Length];
            var place = root.transform.GetChild(g);
            var items = new ManagedPickUpObject[place.childCount];
            for (var k = 0; k < items.Length; k++) items[k] = Item(place.GetChild(k).gameObject, kind.Type, kind.Amount);
            manager.Spawneables.Add(new PickUpItemsGroup { pickUpObjects = items, respawn = true, maxAmount = kind.MaxAmount, respawnTime = kind.RespawnTime });
        }
    }

    private static ManagedPickUpObject Item(GameObject place, PickUpObjectType type, int amount)
    {
        PickUpTemplates.MakeTrigger(place);
        var item = place.AddComponent<ManagedPickUpObject>();
        item.type = type;
        item.amount = amount;
        item.pickUpObject = place;
        PickUpLooks.Under(place, type.ToString());
        place.SetActive(false);
        return item;
    }
}
