namespace Netrion;

/// <summary>A custom-type value whose code is not registered here; kept as bytes so it can be relayed unchanged.</summary>
public sealed record RawCustomValue(byte Code, byte[] Bytes)
{
    /// <inheritdoc />
    public bool Equals(RawCustomValue? other) => other is not null && other.Code == Code && other.Bytes.AsSpan().SequenceEqual(Bytes);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Code, Bytes.Length);
}
