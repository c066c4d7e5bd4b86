/*
 * Builds the pickups for Downtown and checks them against the layout's pickup groups, then drops a
 * piece of loot and lets physics settle it. The layout and controller come from the loaded scene,
 * while the other objects the context needs are created bare. The drop relies on the scene's
 * ground colliders, so the map must be loaded first.
 */
using Netrion;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class PickUpsBuilderTests : GameTest
{
    [Fact]
    public void EachOfTheCitysPickupGroupsBecomesAGroupOfHiddenGlowingItemsAndLootSettlesOnItsPavements()
    {
        SceneManager.SetBuildList(GameScenes.BuildList);
        SceneManager.LoadScene(SceneNames.Downtown);
        var layout = GameObject.Find("Map")!.GetComponent<CityMap>()!.layout;
        var controller = GameObject.Find("GameController")!;
        var context = new MapSceneContext(layout, controller, new GameObject("HUD").transform, new GameObject("RoomCamera"), new GameObject("SpawnManager").transform);

        new PickUpsBuilder().Build(context);

        var manager = Object.FindObjectOfType<kx_PickUpManager>()!;
        Assert.Equal(PickUpsBuilder.PickUpViewId, manager.GetComponent<NetrionView>()!.ViewId);
        Assert.Equal(layout.PickupGroups.Count, manager.Spawneables.Count);
        // Reads the first item of each group, which also fixes Downtown at four groups in this
        // order.
        Assert.Equal(
            [PickUpObjectType.Money, PickUpObjectType.PistolAmmo, PickUpObjectType.RifleAmmo, PickUpObjectType.Money],
            manager.Spawneables.Select(g => g.pickUpObjects[0].type));
        for (var g = 0; g < layout.PickupGroups.Count; g++)
        {
            var group = manager.Spawneables[g];
            // The limit must lie strictly between 0 and the number of items, so a group with a
            // single item would fail.
            Assert.True(group.Respawn && group.maxAmount > 0 && group.maxAmount < group.pickUpObjects.Length);
            // Positions are compared in order, so item i of a group stands at position i of the
            // layout.
            Assert.Equal(layout.PickupGroups[g].Items, group.pickUpObjects.Select(i => i.transform.position));
            Assert.All(group.pickUpObjects, item =>
            {
                Assert.False(item.IsActive);
                Assert.Same(item.gameObject, item.pickUpObject);
                Assert.True(item.GetComponent<SphereCollider>() is { isTrigger: true });
                Assert.NotNull(item.GetComponentInChildren<PickUpSpin>(includeInactive: true));
            });
        }

        var pavement = layout.PickupGroups[0].Items[0];
        // Item positions float half a metre above the pavement, so a drop from 1.5 m higher starts
        // 2 m above the ground.
        var loot = PrefabPool.Instantiate(PickUpTemplates.DeathLoot().prefabs[0], pavement + new Vector3(0f, 1.5f, 0f), Quaternion.Identity, null)!;
        Host.Step(90);
        // Taking off the half metre gives the pavement's height, to which the resting height is
        // added. The comparison is to two decimals, so loot still falling or sunk into the ground
        // fails.
        Assert.Equal(pavement.Y - 0.5f + PickUpTemplates.LootRestHeight.Y, loot.transform.position.Y, 2);
    }
}
