namespace Vexo.Content;

/// <summary>The harbour basin: its surface, the drowning triggers below it and the lethal zone at its floor.</summary>
public sealed record WaterSpec(CityBox Surface, ZoneSpec Shallow, ZoneSpec Deep, ZoneSpec Lethal);
