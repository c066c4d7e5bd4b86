using System.Numerics;

namespace Kestrava.Devices;

/// <summary>A car as one device shows it.</summary>
/// <param name="ViewId">Its network view.</param>
/// <param name="Owner">The actor number of its view's owner, 0 for none.</param>
/// <param name="Driver">The actor number of the person this device sees at its wheel, 0 for none.</param>
/// <param name="LocalInVehicle">Whether this device's player drives it.</param>
/// <param name="RemoteInVehicle">Whether this device was told a player elsewhere drives it.</param>
/// <param name="Kinematic">Whether its body is held still for the stream.</param>
/// <param name="TimerRunning">Whether its abandonment timer runs on this device.</param>
/// <param name="Position">Where it stands.</param>
/// <param name="BotDriven">Whether this device sees a bot at its wheel.</param>
public readonly record struct CarSeen(int ViewId, int Owner, int Driver, bool LocalInVehicle, bool RemoteInVehicle, bool Kinematic, bool TimerRunning,
    Vector3 Position, bool BotDriven);
