namespace Vexo.Dusktown;

/// <summary>A match participant that can be pursued, busted, seated in a car or shown on the map.</summary>
public abstract class Player : Behaviour;
