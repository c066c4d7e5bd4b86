namespace Vexo;

/// <summary>Shared helpers of saved data.</summary>
public static partial class Utilities
{
    /// <summary>
    /// The key hash of saved data: two lanes over the UTF-16 units (even units into A, odd into B, each
    /// ×33 XOR unit, stopping at the end or a zero unit), then A + B × 1566083941, as a signed 32-bit value.
    /// Its decimal text forms every hashed key, so it must never change.
    /// </summary>
    public static int GetHashCode(string text)
    {
        unchecked
        {
            uint a = 5381;
            uint b = 5381;
            for (var i = 0; i < text.Length; i += 2)
            {
                var even = text[i];
                if (even == '\0') break;
                a = (a * 33) ^ even;
                if (i + 1 >= text.Length) break;
                var odd = text[i + 1];
                if (odd == '\0') break;
                b = (b * 33) ^ odd;
            }
            return (int)(a + b * 1566083941u);
        }
    }

    /// <summary>The saved-data key text of a hashed key: the hash in invariant decimal.</summary>
    public static string HashKey(string text) => GetHashCode(text).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
