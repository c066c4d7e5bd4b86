using System.Numerics;

namespace Kestrava.Devices;

/// <summary>A person as one device shows it.</summary>
/// <param name="Owner">The actor number of the player it belongs to.</param>
/// <param name="Team">Its side's name.</param>
/// <param name="Position">Where it stands.</param>
/// <param name="Yaw">Its facing, in degrees about the up axis.</param>
/// <param name="Paused">Whether its owner has paused the game.</param>
/// <param name="ViewId">Its network view; a respawn makes a new one.</param>
/// <param name="Health">Its health as this device counts it.</param>
/// <param name="Dead">Whether this device has seen it die.</param>
/// <param name="BodiesShown">How many bodies it shows.</param>
/// <param name="ShownModel">The model number of its shooter layer's third-person body, -1 for none.</param>
public readonly record struct PersonSeen(int Owner, string Team, Vector3 Position, float Yaw, bool Paused, int ViewId, int Health, bool Dead,
    int BodiesShown, int ShownModel);
