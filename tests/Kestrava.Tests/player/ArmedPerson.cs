using Netrion;
using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>A person spawned with weapon ids on one client and his copy on another, both armed from the game's catalogue.</summary>
internal static class ArmedPerson
{
    public static (MatchNet Net, Kit_PlayerBehaviour Mine, Kit_PlayerBehaviour Copy) InRoom(HeadlessHost host, int[] weaponIds)
    {
        CityLayers.Register();
        PersonTemplate.Register();
        var net = new MatchNet(host);
        var owner = net.CreateRoom("ann");
        var watcher = net.JoinRoom("bob");
        var person = owner.Instantiate(PersonTemplate.Name, new Vector3(0f, 0.1f, 0f), Quaternion.Identity, data: [weaponIds])!;
        var id = person.GetComponent<NetrionView>()!.ViewId;
        Assert.True(net.StepUntil(() => watcher.FindView(id) is not null), "the copy was not created");
        var mine = person.GetComponent<Kit_PlayerBehaviour>()!;
        var copy = watcher.FindView(id)!.GetComponent<Kit_PlayerBehaviour>()!;
        net.Step(10);
        // The template's manager reads the match controller's catalogue; this one brings the game's own.
        var manager = new Kit_ModernWeaponManager { weapons = GameWeapons.Create() };
        mine.weaponManager = manager;
        copy.weaponManager = manager;
        manager.SetupManager(mine, mine.netrionView!.InstantiationData);
        manager.SetupManagerOthers(copy, copy.netrionView!.InstantiationData);
        return (net, mine, copy);
    }
}
