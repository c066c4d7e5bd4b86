using System.Numerics;

namespace Kestrava.Devices;

/// <summary>A bot as one device shows it.</summary>
/// <param name="ViewId">Its network view.</param>
/// <param name="Owner">The actor number of its view's owner, 0 for none.</param>
/// <param name="Position">Where it stands.</param>
/// <param name="InCar">Whether it sits in a car.</param>
/// <param name="Dead">Whether it died.</param>
public readonly record struct BotSeen(int ViewId, int Owner, Vector3 Position, bool InCar, bool Dead);
