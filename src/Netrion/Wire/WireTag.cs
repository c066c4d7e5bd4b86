namespace Netrion;

/// <summary>The type tag in front of every value on the wire.</summary>
public enum WireTag : byte
{
    /// <summary>No value.</summary>
    Null = 0,
    /// <summary>A bool as one byte, 0 or 1.</summary>
    Bool = 1,
    /// <summary>An unsigned byte.</summary>
    Byte = 2,
    /// <summary>A 16-bit signed integer.</summary>
    Short = 3,
    /// <summary>A 32-bit signed integer.</summary>
    Int = 4,
    /// <summary>A 64-bit signed integer.</summary>
    Long = 5,
    /// <summary>A 32-bit float.</summary>
    Float = 6,
    /// <summary>A 64-bit float.</summary>
    Double = 7,
    /// <summary>A UTF-8 string, length-limited.</summary>
    String = 8,
    /// <summary>Two floats.</summary>
    Vector2 = 9,
    /// <summary>Three floats.</summary>
    Vector3 = 10,
    /// <summary>Four floats, x y z w.</summary>
    Quaternion = 11,
    /// <summary>An array whose elements share one type (nested for jagged arrays).</summary>
    TypedArray = 12,
    /// <summary>An array of tagged values.</summary>
    ObjectArray = 13,
    /// <summary>A table keyed by strings.</summary>
    StringTable = 14,
    /// <summary>A table keyed by ints.</summary>
    IntTable = 15,
    /// <summary>A registered custom type: code, length, bytes.</summary>
    Custom = 16,
}
