using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;

namespace Kestrava.Tests;

/// <summary>A firearm whose messages to the other clients are recorded instead of sent.</summary>
internal sealed class MessageRecordingFirearm : Kit_ModernWeaponScript
{
    public List<(string Message, object?[] Arguments)> Sent { get; } = new();

    public IEnumerable<string> Messages => Sent.Select(s => s.Message);

    protected override void SendOthers(Kit_PlayerBehaviour pb, string message, params object?[] arguments) => Sent.Add((message, arguments));
}

/// <summary>A wall that takes hitscan damage and records every hit.</summary>
internal sealed class DamageRecorder : Behaviour, IKitDamageable
{
    public List<(float Damage, int Gun, int Shooter)> Hits { get; } = new();

    public bool LocalDamage(float dmg, int gunID, Vector3 shotPos, Vector3 forward, float force, Vector3 hitPos, bool shotBot, int shotId)
    {
        Hits.Add((dmg, gunID, shotId));
        return true;
    }
}

/// <summary>Runs the selected firearm's local frame every frame, as the weapon manager does.</summary>
internal sealed class FirearmDriver : Behaviour
{
    public Kit_PlayerBehaviour? person;
    public Kit_ModernWeaponScript? weapon;
    public WeaponControllerRuntimeData? data;

    protected override void Update()
    {
        if (person is not null && weapon is not null) weapon.CalculateWeaponUpdate(person, data);
    }
}

/// <summary>A standing person facing +z with a firearm set up, drawn and driven; walls and targets in front of him.</summary>
internal sealed class FirearmRig
{
    public FirearmRig(MessageRecordingFirearm weapon, int seed = 1, bool drive = true)
    {
        MovementFixture.Ground();
        Weapon = weapon;
        weapon.random = new System.Random(seed);
        weapon.SetupValues(weapon.IsPrimary ? 2 : 1);
        Person = MovementFixture.Person(new Vector3(0f, 0.1f, 0f));
        // The person settles on the ground and the clock leaves the first fire interval behind.
        Runtime.RunFrame(0.5f);
        Runtime.RunFrame(0.5f);
        Data = (WeaponControllerRuntimeData)weapon.SetupFirstPerson(Person, [])!;
        weapon.SetupThirdPerson(Person, weapon, Data, []);
        weapon.DrawWeapon(Person, Data);
        if (!drive) return;
        Driver = Person.gameObject.AddComponent<FirearmDriver>();
        Driver.person = Person;
        Driver.weapon = weapon;
        Driver.data = Data;
    }

    public MessageRecordingFirearm Weapon { get; }
    public Kit_PlayerBehaviour Person { get; }
    public WeaponControllerRuntimeData Data { get; }
    public FirearmDriver? Driver { get; }

    public Vector3 Eye => Person.playerCameraTransform!.position;

    public bool Fire
    {
        set => Person.input!.lmb = value;
    }

    /// <summary>A recording wall across the line of fire, z metres ahead of the eye.</summary>
    public DamageRecorder Wall(float z, int cost = -1, string name = "Wall")
    {
        var go = MovementFixture.Box(name, new Vector3(Eye.X, Eye.Y, Eye.Z + z), new Vector3(4f, 4f, 0.2f));
        if (cost >= 0) go.AddComponent<Kit_PenetrateableObject>().cost = cost;
        return go.AddComponent<DamageRecorder>();
    }

    /// <summary>Gives a firearm the game's rifle models, bullet, shell and sounds.</summary>
    public static T WithModels<T>(T weapon) where T : Kit_ModernWeaponScript
    {
        var (firstPerson, held, _) = Vexo.Content.WeaponModels.Rifle();
        weapon.firstPersonPrefab = firstPerson;
        weapon.thirdPersonPrefab = held;
        Vexo.Content.FirearmEffects.Dress(weapon);
        return weapon;
    }

    /// <summary>A rifle with no spread, no recoil, no run delay and an endless test reserve.</summary>
    public static MessageRecordingFirearm Rifle(FireMode mode = FireMode.Auto) => new()
    {
        weaponName = "TestRifle",
        weaponType = Kit_WeaponBase.PrimaryType,
        fireMode = mode,
        bulletSpreadHipBase = 0f,
        bulletSpreadAimBase = 0f,
        recoilPerShotMin = Vector2.Zero,
        recoilPerShotMax = Vector2.Zero,
        timeCannotFireAfterRun = -1f,
    };
}
