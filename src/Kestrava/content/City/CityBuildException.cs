namespace Vexo.Content;

/// <summary>A city that cannot be built: the message names the rule broken and the element that breaks it.</summary>
public sealed class CityBuildException(string message) : Exception(message);
