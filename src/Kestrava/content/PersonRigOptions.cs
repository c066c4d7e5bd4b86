using TorvaneFPSKit;

namespace Vexo.Content;

/// <summary>
/// The shooter layer's assets a person rig wires in, and which groups of parts it gets. The hierarchy is
/// always whole; a test that needs less leaves out the network view, the match's parts or the shooter layer.
/// </summary>
public sealed record PersonRigOptions(Kit_Movement_BootsOnGround Movement, Kit_BasicMouseLook Look)
{
    /// <summary>The input bridge of the owning client; none leaves the input record to whoever holds it.</summary>
    public Kit_InputManagerBase? Input { get; init; }

    /// <summary>The weapon manager; none leaves the person unarmed.</summary>
    public Kit_WeaponManagerBase? WeaponManager { get; init; }

    /// <summary>The voice lines' manager; none keeps the person silent.</summary>
    public Kit_VoiceManagerBase? VoiceManager { get; init; }

    /// <summary>The network view that streams the body sync and the shooter layer.</summary>
    public bool NetworkView { get; init; } = true;

    /// <summary>The person as a participant: <see cref="HumanPlayer"/>, its local or remote set-up and the body sync.</summary>
    public bool MatchParts { get; init; } = true;

    /// <summary>The shooter layer's behaviour and the touch controllers that feed it.</summary>
    public bool ShooterLayer { get; init; } = true;
}
