namespace Netrion;

/// <summary>Marks an operation that remote procedure calls may run; unmarked operations are never called from the network.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NetrionRPCAttribute : Attribute;
