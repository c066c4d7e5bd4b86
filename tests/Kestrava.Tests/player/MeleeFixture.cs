using Netrion;
using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>
/// Ann's person holds a melee weapon that the test drives frame by frame; Bob's person stands where Ann's eye
/// looks. Bob's copy of Ann records the melee phases it is told. The eye is a free transform, so the sweep
/// goes exactly where the test puts it.
/// </summary>
internal sealed class MeleeFixture
{
    public const int HitLayers = (1 << CityLayers.Ragdoll) | (1 << CityLayers.Building);

    public MeleeFixture(HeadlessHost host, Kit_ModernMeleeScript? melee = null)
    {
        Melee = melee ?? new Kit_ModernMeleeScript();
        CityLayers.Register();
        PersonTemplate.Register();
        new GameObject("Ground") { layer = CityLayers.Ground }.AddComponent<PlaneCollider>();
        Net = new MatchNet(host);
        var ann = Net.CreateRoom("ann");
        var bob = Net.JoinRoom("bob");
        var attacker = ann.Instantiate(PersonTemplate.Name, new Vector3(6f, 0.1f, 0f), Quaternion.Identity)!;
        var victim = bob.Instantiate(PersonTemplate.Name, new Vector3(0f, 0.1f, 0f), Quaternion.Identity)!;
        var attackerId = attacker.GetComponent<NetrionView>()!.ViewId;
        var victimId = victim.GetComponent<NetrionView>()!.ViewId;
        Assert.True(Net.StepUntil(() => bob.FindView(attackerId) is not null && ann.FindView(victimId) is not null), "the copies were not created");
        // Both clients share one physics world here, so only Ann's client's people keep their colliders.
        foreach (var other in new[] { bob.FindView(attackerId)!.gameObject, victim })
        {
            foreach (var collider in other.GetComponentsInChildren<Collider>(true)) collider.enabled = false;
        }
        // The people settle on the ground before anybody aims at them.
        Net.Step(60);
        Attacker = attacker.GetComponent<Kit_PlayerBehaviour>()!;
        Victim = victim.GetComponent<Kit_PlayerBehaviour>()!;
        AttackerOnBob = bob.FindView(attackerId)!.GetComponent<Kit_PlayerBehaviour>()!;
        AttackerOnBob.weaponManager = Told;
        VictimOnAnn = ann.FindView(victimId)!.GetComponent<Kit_PlayerBehaviour>()!;

        new GameObject("WeaponHost").AddComponent<Kit_SettingsAssetCoroutineHelper>();
        Eye = new GameObject("Eye").transform;
        // The look would carry the eye along with the chase camera.
        Attacker.looking = null;
        Attacker.playerCameraTransform = Eye;
        Attacker.weaponHitLayers = HitLayers;
        Melee.SetupValues(0);
        Data = (MeleeControllerRuntimeData)Melee.SetupFirstPerson(Attacker, [])!;
    }

    public MatchNet Net { get; }
    public Kit_PlayerBehaviour Attacker { get; }
    public Kit_PlayerBehaviour Victim { get; }
    public Kit_PlayerBehaviour AttackerOnBob { get; }
    public Kit_PlayerBehaviour VictimOnAnn { get; }
    public TestWeaponManager Told { get; } = new();
    public Transform Eye { get; }
    public Kit_ModernMeleeScript Melee { get; }
    public MeleeControllerRuntimeData Data { get; }

    /// <summary>Bob's health as his own client keeps it.</summary>
    public int VictimHealth => Victim.player!.components.PlayerDamage!.health;

    /// <summary>The middle of a bone of Bob's body as Ann's client sees it.</summary>
    public Vector3 VictimBone(string name) =>
        ((Kit_ThirdPersonModernPlayerModel)VictimOnAnn.thirdPersonPlayerModel!).rigidbodies.First(b => b.name == name).GetComponent<Collider>()!.bounds.center;

    /// <summary>Puts the eye distance metres in front of the target, looking at it along +z.</summary>
    public void AimAt(Vector3 target, float distance = 1f)
    {
        Eye.position = target - Vector3.UnitZ * distance;
        Eye.rotation = Quaternion.Identity;
    }

    /// <summary>One frame of the weapon with the fire and aim inputs, then the engine frame of dt seconds.</summary>
    public void Frame(bool lmb, bool rmb, float dt = HeadlessHost.FrameTime)
    {
        Attacker.input!.lmb = lmb;
        Attacker.input.rmb = rmb;
        Melee.CalculateWeaponUpdate(Attacker, Data);
        Runtime.RunFrame(dt);
    }

    /// <summary>Lets messages travel and sequences run for the given seconds, inputs released.</summary>
    public void Wait(float seconds)
    {
        for (var t = 0f; t < seconds; t += HeadlessHost.FrameTime)
        {
            Attacker.input!.lmb = Attacker.input.rmb = false;
            Melee.CalculateWeaponUpdate(Attacker, Data);
            Net.Step();
        }
    }

    /// <summary>A wall between the eye and the target, on the building layer.</summary>
    public GameObject Wall(Vector3 at)
    {
        var wall = new GameObject("Wall") { layer = CityLayers.Building };
        wall.transform.position = at;
        wall.AddComponent<BoxCollider>().size = new Vector3(2f, 3f, 0.1f);
        return wall;
    }
}
