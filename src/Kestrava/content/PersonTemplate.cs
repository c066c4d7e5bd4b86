using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;

namespace Vexo.Content;

/// <summary>
/// The networked person with every part, as <see cref="PersonRig"/> builds it. Every client registers it under
/// the same name, so owner and copies stream the same parts in one order.
/// </summary>
public static class PersonTemplate
{
    public const string Name = "Person";

    // The shooter layer's assets hold no per-person state, so every person shares one of each.
    // Near a wall the camera comes in behind the shoulder, still far enough back to see past the box head.
    private static readonly PersonRigOptions Options = new(
        new Kit_Movement_BootsOnGround(),
        new Kit_BasicMouseLook { clippingAvoidmentMask = CityLayers.WorldMask, cameraThirdPersonNearPosition = new Vector3(0.5f, 0.35f, -1.5f) })
    {
        Input = new DKTInputManager(),
        WeaponManager = new Kit_ModernWeaponManager(),
        VoiceManager = new Kit_ModernVoiceManager(),
    };

    /// <summary>Registers the template (again) under <see cref="Name"/>.</summary>
    public static Template Register() => Template.Register(Name, () => NamePlates.AddTo(PersonInteraction.AddScanner(PersonRig.Build(Options))));
}
