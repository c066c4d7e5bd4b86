namespace Vexo;

/// <summary>The bundle of one car's components; it refers to them and owns none.</summary>
public sealed class Car;
