using System.Buffers.Binary;
using System.Globalization;
using Netrion;

namespace Vexo;

public partial class kx_PickUpManager : kx_NetrionHelper
{
    /// <summary>
    /// One entry of the room's pickup respawn schedule: which group gets an item back at which server time.
    /// Travels as custom type 255 in 12 bytes: the group as a little-endian int32, then the time as a
    /// little-endian float64.
    /// </summary>
    public sealed class RespawnTime(int group, double time)
    {
        /// <summary>The custom type code of the record.</summary>
        public const byte TypeCode = 255;
        /// <summary>Byte length of <see cref="Group"/> in the wire form.</summary>
        public const int intLeght = 4;
        /// <summary>Byte length of the whole wire form.</summary>
        public const int WireLength = intLeght + sizeof(double);

        public int Group { get; } = group;

        public double Time { get; } = time;

        /// <summary>Registers the record with the networking service; done before connecting.</summary>
        public static bool Register() => NetrionNetwork.RegisterType(typeof(RespawnTime), TypeCode, Serialize, bytes => Deserialize(bytes)!);

        public static byte[] Serialize(object record)
        {
            var value = (RespawnTime)record;
            var bytes = new byte[WireLength];
            BinaryPrimitives.WriteInt32LittleEndian(bytes, value.Group);
            BinaryPrimitives.WriteDoubleLittleEndian(bytes.AsSpan(intLeght), value.Time);
            return bytes;
        }

        /// <summary>The record of a 12-byte wire form; null for any other length, which the readers skip.</summary>
        public static RespawnTime? Deserialize(byte[]? data)
        {
            if (data is not { Length: WireLength }) return null;
            return new RespawnTime(BinaryPrimitives.ReadInt32LittleEndian(data), BinaryPrimitives.ReadDoubleLittleEndian(data.AsSpan(intLeght)));
        }

        public override bool Equals(object? obj) => obj is RespawnTime other && other.Group == Group && other.Time.Equals(Time);

        public override int GetHashCode() => HashCode.Combine(Group, Time);

        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Group {0}, time {1}", Group, Time);
    }
}
