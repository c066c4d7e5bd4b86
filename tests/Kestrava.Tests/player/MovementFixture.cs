using Netrion;
using TorvaneFPSKit;

namespace Kestrava.Tests.PlayerTests;

/// <summary>A person on foot as the movement and look see it: a body with its controller, the camera rig and the shooter behaviour.</summary>
internal static class MovementFixture
{
    public const string TemplateName = "MovementPerson";
    public static readonly Vector3 PivotHeight = new(0f, 1.6f, 0f);

    /// <summary>
    /// An offline person standing at position and facing yaw, with an input record, the look started as at a spawn
    /// and a driver that runs its movement and look each frame.
    /// </summary>
    public static Kit_PlayerBehaviour Person(Vector3 position, float yaw = 0f, Kit_Movement_BootsOnGround? movement = null,
        Kit_BasicMouseLook? look = null, Kit_WeaponManagerBase? weapons = null)
    {
        look ??= new Kit_BasicMouseLook();
        var pb = Build(movement ?? new Kit_Movement_BootsOnGround(), look, networked: false);
        pb.transform.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));
        pb.weaponManager = weapons;
        pb.input = new Kit_PlayerInput();
        look.StartLocalPlayer(pb);
        Drive(pb);
        return pb;
    }

    /// <summary>Registers a networked person template whose view streams the shooter behaviour.</summary>
    public static void RegisterTemplate(Kit_Movement_BootsOnGround movement, Kit_BasicMouseLook look) =>
        Template.Register(TemplateName, () => Build(movement, look, networked: true).gameObject);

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
    /// The rig nests as the person template does: view pivot, camera animation, landing tilt, hit reactions, camera.
    /// </summary>
    private static Kit_PlayerBehaviour Build(Kit_MovementBase movement, Kit_MouseLookBase look, bool networked)
    {
        var root = new GameObject("Person");
        var view = networked ? root.AddComponent<NetrionView>() : null;
        var cc = root.AddComponent<CharacterController>();
        cc.height = 1.8f;
        cc.radius = 0.35f;
        cc.center = new Vector3(0f, 0.9f, 0f);
        var pivot = Child(root.transform, "Pivot", PivotHeight);
        var animation = Child(pivot, "CameraAnimation", Vector3.Zero);
        var fallDown = Child(animation, "FallDown", Vector3.Zero);
        var hitReactions = Child(fallDown, "HitReactions", Vector3.Zero);
        var cameraTransform = Child(hitReactions, "Camera", new Vector3(0.6f, 0.3f, -2.6f));
        var camera = cameraTransform.gameObject.AddComponent<Camera>();
        var heatLook = Child(root.transform, "HeatLook", new Vector3(0f, 1.6f, 2f));

        var pb = root.AddComponent<Kit_PlayerBehaviour>();
        pb.cc = cc;
        pb.movement = movement;
        pb.looking = look;
        pb.mouseLookObject = pivot;
        pb.playerCameraAnimationTransform = animation;
        pb.playerCameraFallDownTransform = fallDown;
        pb.playerCameraHitReactionsTransform = hitReactions;
        pb.playerCameraTransform = cameraTransform;
        pb.camera = camera;
        pb.heatLook = heatLook;
        view?.ObservedComponents.Add(pb);
        return pb;
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        return t;
    }
}
