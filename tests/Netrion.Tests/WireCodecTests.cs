/*
 * Tests the binary format for values and the framing of messages in a packet. Values are written
 * with WireWriter, read back with WireReader and compared, both from a fixed list and from a
 * seeded random generator. Malformed, deeply nested and random input may fail only with
 * WireFormatException. The static constructor registers a custom record type first, so that the
 * tests can send it like a built-in value.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Netrion.Tests;

public class WireCodecTests
{
    /// <summary>
    /// A record compares by value, which lets the round-trip tests use plain equality on the
    /// decoded copy.
    /// </summary>
    private sealed record PickupRespawn(int Group, double Time);

    /// <summary>
    /// Registers the record under code 255 as 12 bytes: the group in bytes 0 to 3 and the time in
    /// bytes 4 to 11. Writer and reader must keep the same offsets.
    /// </summary>
    static WireCodecTests() => CustomTypes.Register(typeof(PickupRespawn), 255,
        value =>
        {
            var record = (PickupRespawn)value;
            var bytes = new byte[12];
            BinaryPrimitives.WriteInt32LittleEndian(bytes, record.Group);
            BinaryPrimitives.WriteDoubleLittleEndian(bytes.AsSpan(4), record.Time);
            return bytes;
        },
        bytes => new PickupRespawn(BinaryPrimitives.ReadInt32LittleEndian(bytes), BinaryPrimitives.ReadDoubleLittleEndian(bytes.AsSpan(4))));

    public static TheoryData<object?> Values => new()
    {
        null, true, (byte)200, (short)-3, -123456, long.MaxValue, 1.5f, -2.25, "", "héllo wörld", (string?)null,
        new Vector2(1, 2), new Vector3(1, -2, 3), new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
        new[] { 1, 2, 3 }, new[] { true, false }, new[] { "a", null, "c" }, new byte[] { 0, 255 },
        new[] { new[] { true }, new[] { false, true }, Array.Empty<bool>() },
        new object?[] { 1, "x", null, new object?[] { 2.0 } },
        new Dictionary<string, object?> { ["LevelName"] = "City", ["MasterHasSpawned"] = false, ["gone"] = null },
        new Dictionary<int, object?> { [1] = 2, [3] = "four" },
        new PickupRespawn(7, 1234.5),
        new[] { new PickupRespawn(1, 2), new PickupRespawn(3, 4) },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void EveryWireValueComesBackEqual(object? value)
    {
        var w = new WireWriter();
        w.WriteValue(value);
        var r = new WireReader(w.ToArray());
        var back = r.ReadValue();
        Assert.Equal(value, back);
        // Nothing may be left over, or the next value in a message would be read from the wrong
        // place.
        Assert.Equal(0, r.Remaining);
    }

    [Fact]
    public void EnumsTravelAsTheirUnderlyingInteger()
    {
        var w = new WireWriter();
        w.WriteValue(DayOfWeek.Friday);
        w.WriteValue(new[] { DayOfWeek.Monday });
        var r = new WireReader(w.ToArray());
        // The enum type isn't kept: Friday comes back as the int 5, and the array of Monday as an
        // int array holding 1.
        Assert.Equal(5, r.ReadValue());
        Assert.Equal(new[] { 1 }, r.ReadValue());
    }

    [Fact]
    public void PickupRecordIsTwelveLittleEndianBytes()
    {
        var w = new WireWriter();
        w.WriteValue(new PickupRespawn(1, 2.0));
        var bytes = w.ToArray();
        // Three header bytes come first: the tag, the registered code 255 and the length 12. The
        // group 1 follows, lowest byte first, as 1, 0, 0, 0.
        Assert.Equal([(byte)WireTag.Custom, 255, 12, 1, 0, 0, 0], bytes[..7]);
        Assert.Equal(3 + 12, bytes.Length);
    }

    [Fact]
    public void ValuesThatCannotTravelAreRefusedWhenWritten()
    {
        var w = new WireWriter();
        Assert.Throws<WireFormatException>(() => w.WriteValue(new Uri("http://x")));
        Assert.Throws<WireFormatException>(() => w.WriteValue(new string('x', WireLimits.MaxStringBytes + 1)));
    }

    [Theory]
    [InlineData(new byte[] { (byte)WireTag.Int, 1, 2 })]
    [InlineData(new byte[] { (byte)WireTag.Bool, 2 })]
    [InlineData(new byte[] { (byte)WireTag.String, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F })]
    [InlineData(new byte[] { (byte)WireTag.String, 3, 0xC3, 0x28 })]
    [InlineData(new byte[] { (byte)WireTag.TypedArray, (byte)WireTag.Int, 0xFF, 0xFF, 0x03 })]
    [InlineData(new byte[] { (byte)WireTag.ObjectArray, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 })]
    [InlineData(new byte[] { 99 })]
    [InlineData(new byte[] { (byte)WireTag.TypedArray, (byte)WireTag.Null, 0 })]
    public void MalformedInputIsAFormatError(byte[] bytes)
    {
        // Assert.Throws accepts only this exact exception type, so an index or memory error from
        // the reader would fail the test.
        Assert.Throws<WireFormatException>(() => new WireReader(bytes).ReadValue());
    }

    [Fact]
    public void DeepNestingIsRefused()
    {
        // Forty arrays of one element, each inside the last, take 40 × 2 + 1 = 81 bytes, so a tiny
        // input could otherwise drive the reader into deep recursion.
        var bytes = Enumerable.Repeat(new byte[] { (byte)WireTag.ObjectArray, 1 }, 40).SelectMany(b => b).Append((byte)0).ToArray();
        Assert.Throws<WireFormatException>(() => new WireReader(bytes).ReadValue());
    }

    [Fact]
    public void RandomBytesNeverThrowAnythingButAFormatError()
    {
        var random = new Random(12345);
        for (var i = 0; i < 20000; i++)
        {
            var bytes = new byte[random.Next(0, 48)];
            random.NextBytes(bytes);
            // Gives about half of the inputs a small first byte, so that more of them get past the
            // tag and reach the decoding behind it.
            if (bytes.Length > 0 && random.Next(2) == 0) bytes[0] = (byte)random.Next(0, 17);
            try
            {
                var r = new WireReader(bytes);
                while (r.Remaining > 0) r.ReadValue();
            }
            catch (WireFormatException)
            {
            }
        }
    }

    [Fact]
    public void RandomValuesSurviveTheRoundTrip()
    {
        var random = new Random(99);
        for (var i = 0; i < 2000; i++)
        {
            var value = RandomValue(random, 0);
            var w = new WireWriter();
            w.WriteValue(value);
            Assert.Equal(value, new WireReader(w.ToArray()).ReadValue());
        }
    }

    [Fact]
    public void PacketFramingRejectsTruncatedAndEmptyMessages()
    {
        var packet = new WireWriter();
        Packet.AppendMessage(packet, [1, 2, 3]);
        var bytes = packet.ToArray();
        var seen = 0;
        // The callback adds up message lengths, so one message of three bytes gives 3. A packet
        // cut by one byte, or one with a message of length zero, must return false.
        Assert.True(Packet.ForEachMessage(bytes, 0, bytes.Length, (_, _, n) => seen += n));
        Assert.Equal(3, seen);
        Assert.False(Packet.ForEachMessage(bytes, 0, bytes.Length - 1, (_, _, _) => { }));
        Assert.False(Packet.ForEachMessage([0], 0, 1, (_, _, _) => { }));
    }

    /// <summary>
    /// Cases 9 and 10 call this method again with a greater depth. Above depth 2 only cases 0 to 8
    /// can be drawn, so recursion stops at depth 3. Case 7 shifts by 20 bits to produce longs that
    /// don't fit in an int.
    /// </summary>
    private static object? RandomValue(Random random, int depth) => random.Next(depth > 2 ? 9 : 12) switch
    {
        0 => null,
        1 => random.Next(2) == 0,
        2 => random.Next(),
        3 => (float)random.NextDouble(),
        4 => random.NextDouble(),
        5 => new string((char)random.Next('a', 'z'), random.Next(0, 20)),
        6 => new Vector3(random.Next(), random.Next(), random.Next()),
        7 => (long)random.Next() << 20,
        8 => Enumerable.Range(0, random.Next(5)).Select(_ => random.Next()).ToArray(),
        9 => Enumerable.Range(0, random.Next(4)).Select(_ => RandomValue(random, depth + 1)).ToArray(),
        10 => Enumerable.Range(0, random.Next(4)).ToDictionary(k => $"k{k}", _ => RandomValue(random, depth + 1)),
        _ => Enumerable.Range(0, random.Next(3)).Select(_ => Enumerable.Range(0, random.Next(3)).Select(_ => random.Next(2) == 0).ToArray()).ToArray(),
    };
}
