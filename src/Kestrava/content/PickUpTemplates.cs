using Netrion;

namespace Vexo.Content;

/// <summary>
/// The templates of the pickups that are made during a match: the death loot the killer's client takes from
/// the pool (money, whose amount the dead one's health sets, and a box of pistol rounds), and the ammunition
/// the master drops where a player died. Each is registered once and kept, so the pool's copies of a template
/// stay one list across scenes, and every client knows the dropped ammunition by name.
/// </summary>
public static class PickUpTemplates
{
    public const string LootMoneyName = "Loot Money";
    public const string LootAmmoName = "Loot PistolAmmo";
    public const string DroppedAmmoName = "AmmoPickUp";

    /// <summary>Rounds in the loot's box of pistol rounds.</summary>
    public const int LootAmmoRounds = 12;
    /// <summary>Rounds in a dead player's dropped ammunition.</summary>
    public const int DroppedAmmoRounds = 30;
    /// <summary>Seconds the dropped ammunition lies before its owner removes it.</summary>
    public const float DroppedAmmoLifetime = 60f;

    /// <summary>How far above the ground loot comes to rest, and how fast it glides there.</summary>
    public static readonly Vector3 LootRestHeight = new(0f, 0.45f, 0f);
    public const float LootGlideSpeed = 3f;

    /// <summary>Only the city's fixed ground stops the glide; people and cars are passed through.</summary>
    public const int LootGroundMask = 1 | (1 << CityLayers.Ground) | (1 << CityLayers.Road) | (1 << CityLayers.Building);

    private const float PickUpRadius = 0.6f;

    /// <summary>The death loot's templates, in drop order.</summary>
    public static PrefabHolder DeathLoot() => new()
    {
        prefabs =
        {
            Registered(LootMoneyName, () => Loot(LootMoneyName, PickUpObjectType.Money, 1)),
            Registered(LootAmmoName, () => Loot(LootAmmoName, PickUpObjectType.PistolAmmo, LootAmmoRounds)),
        },
    };

    /// <summary>The ammunition a dead player leaves; the master makes it as a room object by this name.</summary>
    public static GameObject DroppedAmmo => Registered(DroppedAmmoName, BuildDroppedAmmo);

    private static GameObject Registered(string name, Func<GameObject> build) => (Template.Find(name) ?? Template.Register(name, build)).Prefab;

    private static GameObject Loot(string name, PickUpObjectType type, int amount)
    {
        var root = Trigger(name);
        var pickUp = root.AddComponent<PooledPickUpObject>();
        pickUp.type = type;
        pickUp.amount = amount;
        var glide = root.AddComponent<MoveTo>();
        glide.layersToCheck = LootGroundMask;
        glide.offset = LootRestHeight;
        glide.speed = LootGlideSpeed;
        PickUpLooks.Under(root, type.ToString());
        return root;
    }

    private static GameObject BuildDroppedAmmo()
    {
        var root = Trigger(DroppedAmmoName);
        var view = root.AddComponent<NetrionView>();
        var timer = root.AddComponent<NetrionTimerAction>();
        timer.timeOffset = DroppedAmmoLifetime;
        var pickUp = root.AddComponent<NetworkPickUpObject>();
        // The creation data tells pistol from rifle rounds.
        pickUp.type = PickUpObjectType.PistolAmmo;
        pickUp.amount = DroppedAmmoRounds;
        pickUp.view = view;
        pickUp.timerAction = timer;
        PickUpLooks.Under(root, PickUpLooks.AnyAmmoLook);
        return root;
    }

    private static GameObject Trigger(string name)
    {
        var root = new GameObject(name);
        MakeTrigger(root);
        return root;
    }

    /// <summary>Makes the object a pickup's trigger on the zone layer, which shots and spawn checks pass through.</summary>
    internal static void MakeTrigger(GameObject pickUp)
    {
        pickUp.layer = CityLayers.Zone;
        var sphere = pickUp.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = PickUpRadius;
    }
}
