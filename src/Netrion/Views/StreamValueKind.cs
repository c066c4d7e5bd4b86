namespace Netrion;

/// <summary>How one stream value travels: the stream's schema lists one per value, so the values themselves carry no tag.</summary>
internal enum StreamValueKind : byte
{
    Bool = 1,
    Byte = 2,
    Short = 3,
    Int = 4,
    Long = 5,
    Float = 6,
    Double = 7,
    Vector2 = 8,
    Vector3 = 9,
    Quaternion = 10,
    /// <summary>Any other value, through the tagged codec.</summary>
    Tagged = 11,
    /// <summary>A float as a whole number of steps; the step follows the kind in the schema.</summary>
    SteppedFloat = 12,
    /// <summary>A vector as three whole numbers of steps.</summary>
    SteppedVector3 = 13,
    /// <summary>A rotation as four whole numbers of steps, normalised on reading.</summary>
    SteppedQuaternion = 14,
}
