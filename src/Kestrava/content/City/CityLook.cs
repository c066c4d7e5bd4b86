namespace Vexo.Content;

/// <summary>The light and air of a map, baked into the scene when it is built.</summary>
public sealed record CityLook(Color Sky, Color Fog, float FogDensity, Color Ambient, Color Sun, Vector3 SunAngles);
