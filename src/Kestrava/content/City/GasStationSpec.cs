namespace Vexo.Content;

/// <summary>A gas station: its refuelling zone under the canopy and the places where cars stop at the pumps.</summary>
public sealed record GasStationSpec(ZoneSpec Zone, IReadOnlyList<Vector3> CarPlaces, float CarYaw);
