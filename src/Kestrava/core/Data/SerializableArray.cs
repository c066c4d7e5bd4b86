namespace Vexo.Data;

/// <summary>Wraps an array so it can be stored as one string entry of a saved record.</summary>
public sealed class SerializableArray<T>
{
    /// <summary>The elements.</summary>
    public T[] array;

    /// <summary>An empty array.</summary>
    public SerializableArray() => array = Array.Empty<T>();

    /// <summary>Around a given array.</summary>
    public SerializableArray(T[] array) => this.array = array;
}
