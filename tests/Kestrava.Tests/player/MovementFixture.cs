using TorvaneFPSKit;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>A person on foot as the movement and look see it: the game's person rig with its shooter behaviour, without the match's parts.</summary>
internal static class MovementFixture
{
    public const string TemplateName = "MovementPerson";
    private const string OfflineTemplateName = "OfflineMovementPerson";
    public static readonly Vector3 PivotHeight = new(0f, 1.6f, 0f);

    /// <summary>
    /// An offline person standing at position and facing yaw, with an input record, the look started as at a spawn
    /// and a driver that runs its movement and look each frame.
    /// </summary>
    public static Kit_PlayerBehaviour Person(Vector3 position, float yaw = 0f, Kit_Movement_BootsOnGround? movement = null,
        Kit_BasicMouseLook? look = null, Kit_WeaponManagerBase? weapons = null)
    {
        look ??= new Kit_BasicMouseLook();
        var options = Options(movement ?? new Kit_Movement_BootsOnGround(), look) with { NetworkView = false };
        var pb = Object.Instantiate(Template.Register(OfflineTemplateName, () => PersonRig.Build(options)), position, Quaternion.Euler(0f, yaw, 0f))
            .GetComponent<Kit_PlayerBehaviour>()!;
        pb.weaponManager = weapons;
        pb.input = new Kit_PlayerInput();
        look.StartLocalPlayer(pb);
        Drive(pb);
        return pb;
    }

    /// <summary>Registers a networked person template whose view streams the shooter behaviour.</summary>
    public static void RegisterTemplate(Kit_Movement_BootsOnGround movement, Kit_BasicMouseLook look) =>
        Template.Register(TemplateName, () => PersonRig.Build(Options(movement, look)));

    /// <summary>Runs the person's movement and look every frame, as the behaviour does for the local person.</summary>
    public static MovementDriver Drive(Kit_PlayerBehaviour pb)
    {
        var driver = pb.gameObject.AddComponent<MovementDriver>();
        driver.person = pb;
        return driver;
    }

    public static GameObject Ground() => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));

    public static GameObject Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>
    /// The person's hierarchy without the match's parts: no participant stands behind it, so the driver, not the
    /// behaviour, runs the movement and look, and the test holds the input record.
    /// </summary>
    private static PersonRigOptions Options(Kit_Movement_BootsOnGround movement, Kit_BasicMouseLook look) =>
        new(movement, look) { MatchParts = false };
}
