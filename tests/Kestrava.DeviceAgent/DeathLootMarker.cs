namespace Kestrava.Devices;

/// <summary>Marks the death loot a device's test hands out, so the test can count what was dropped.</summary>
public sealed class DeathLootMarker : Behaviour;
